/*
 * Counts partly blended pixels in two captures of one simple scene, first with the renderer's
 * effects and then without. The scene holds only pure black and unlit white, so a middling value
 * can come only from blending along the slab's outline.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>The scene's anti-aliasing, on a white slab tilted against black, where every in-between colour comes from smoothing.</summary>
[Collection("Window")]
public sealed class EdgeSmoothingTests
{
    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        cam.transform.position = new Vector3(0f, 0f, -5f);
        MeshRenderer slab = new GameObject("slab").AddComponent<MeshRenderer>();
        slab.size = new Vector3(2f, 2f, 0.1f);
        // Lighting would shade the slab and could put grey pixels on its face, which InBetween
        // would count.
        slab.sharedMaterial = new Material("white") { shading = ShadingMode.Unlit };
        // The tilt makes the edges cross pixel rows and columns instead of running along them, so
        // there are steps to smooth.
        slab.transform.localEulerAngles = new Vector3(0f, 0f, 12f);
    }

    /// <summary>
    /// Green alone is enough because the scene is grey throughout. The margins of 0.15 keep nearly
    /// black and nearly white pixels out of the count.
    /// </summary>
    private static int InBetween(Texture2D shot)
    {
        int n = 0;
        for (int y = 0; y < shot.height; y++)
            for (int x = 0; x < shot.width; x++)
                if (shot.GetPixel(x, y).g is > 0.15f and < 0.85f) n++;
        return n;
    }

    [WindowFact]
    public void Edges_get_in_between_colours_with_the_effects_on_and_stair_steps_without()
    {
        using var window = new GalleryWindow(scene: "EdgeProbe", build: Build);
        int smoothed = InBetween(window.Shot(Path.Combine(RepoPaths.Shots, "edge-smoothing.png")));
        window.renderer.effects = false;
        int hard = InBetween(window.Shot());

        Assert.True(hard < 20, $"{hard} in-between pixels without smoothing");
        // The slab's outline runs about 1000 pixels; most of it should blend.
        Assert.True(smoothed > 500, $"{smoothed} in-between pixels with smoothing");
    }
}
