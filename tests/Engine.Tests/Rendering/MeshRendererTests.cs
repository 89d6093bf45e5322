/*
 * Checks how a MeshRenderer owns its material, joins the render world and reports its bounds.
 * Reading material gives the renderer an own copy to change, while sharedMaterial hands out the
 * common object until that copy exists. The render world is reached through RenderWorld.current
 * and must follow activation, enabling and destruction of the objects in the scene.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshRendererTests : EngineFixture
{
    [Fact]
    public void Changing_a_renderers_own_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        var gold = new Material("gold") { color = new Color(1f, 0.8f, 0.2f) };
        MeshRenderer a = new GameObject("a").AddComponent<MeshRenderer>();
        MeshRenderer b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = gold;
        b.sharedMaterial = gold;

        // The read of material makes the own copy, so the new color lands there and gold keeps its
        // value. From then on sharedMaterial returns that copy too.
        a.material.color = Color.red;

        Assert.Equal(new Color(1f, 0.8f, 0.2f), gold.color);
        Assert.Same(gold, b.sharedMaterial);
        Assert.Same(a.material, a.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);

        // Swapping at run time drops the own copy.
        var green = new Material("green");
        a.sharedMaterial = green;
        Assert.Same(green, a.sharedMaterial);
        Assert.NotSame(green, a.material);
    }

    [Fact]
    public void A_copy_of_a_renderer_gets_its_own_copy_of_an_own_material()
    {
        var template = GameObject.CreateTemplate("coin");
        MeshRenderer original = template.AddComponent<MeshRenderer>();
        original.sharedMaterial = new Material("gold");
        original.material.color = Color.blue;

        MeshRenderer copy = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.NotSame(original.material, copy.material);
        Assert.Equal(Color.blue, copy.material.color);
        copy.material.color = Color.green;
        Assert.Equal(Color.blue, original.material.color);
    }

    [Fact]
    public void The_render_world_holds_exactly_the_enabled_renderers_and_lights_in_the_scene()
    {
        var parent = new GameObject("table");
        MeshRenderer r = new GameObject("coin").AddComponent<MeshRenderer>();
        r.transform.SetParent(parent.transform);
        Light sun = new GameObject("sun").AddComponent<Light>();
        // Added while the world is watched: a renderer on a template must stay out of the list
        // compared below.
        GameObject.CreateTemplate("template").AddComponent<MeshRenderer>();
        RenderWorld world = RenderWorld.current;
        Assert.Equal([r], world.meshRenderers);
        Assert.Same(sun, world.sun);

        parent.SetActive(false);
        Assert.Empty(world.meshRenderers);
        parent.SetActive(true);
        r.enabled = false;
        Assert.Empty(world.meshRenderers);
        r.enabled = true;
        GameObject.Destroy(r.gameObject);
        sun.enabled = false;
        // Destruction is checked only after a frame has run, unlike the switches above, which show
        // at once.
        Frames(1);
        Assert.Empty(world.meshRenderers);
        Assert.Null(world.sun);
    }

    [Fact]
    public void Bounds_follow_the_size_scale_rotation_and_position()
    {
        MeshRenderer r = new GameObject("coin").AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cylinder;
        r.size = new Vector3(1f, 0.1f, 1f);
        r.transform.position = new Vector3(2f, 1f, 3f);
        r.transform.localScale = new Vector3(2f, 2f, 2f);
        r.transform.localEulerAngles = new Vector3(0f, 0f, 90f); // stood on its edge

        // The size times the scale gives 2 by 0.2 by 2, and the quarter turn about Z swaps X and
        // Y, hence 0.2 by 2 by 2 around the position.
        Bounds b = r.bounds;

        Assert.Equal(2f, b.center.X, 4);
        Assert.Equal(3f, b.center.Z, 4);
        Assert.Equal(0.2f, b.size.X, 4);
        Assert.Equal(2f, b.size.Y, 4);
        Assert.Equal(2f, b.size.Z, 4);
    }
}
