/*
 * Checks that a template file can describe a drawable, sounding, lit object, from its JSON to the
 * live copy. The files are written below the fixture's assets folder, loaded through Resources and
 * instantiated, and the components of the copy are compared with what the JSON says.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Tests.Templates;

namespace Engine.Tests.Rendering;

public class PieceTemplateTests : TemplateFixture
{
    [Fact]
    public void A_piece_template_names_its_mesh_material_light_and_sound_and_its_copies_draw()
    {
        Write("3D/Materials/gold", """{ "color": "#FFC83A" }""");
        Write("Audio/clink", """{ "layers": [ { "freq": 3000, "length": 0.1 } ] }""");
        Write("3D/Coin", """
            { "kind": "template", "name": "Coin", "components": [
              { "type": "MeshRenderer", "mesh": "Cylinder", "sides": 16, "size": [1, 0.1, 1], "sortingOrder": 2, "sharedMaterial": "3D/Materials/gold" },
              { "type": "AudioSource", "clip": "Audio/clink", "playOnAwake": false, "volume": 0.5 },
              { "type": "Light", "intensity": 0.5 } ] }
            """);

        GameObject coin = GameObject.Instantiate(Resources.Load<GameObject>("3D/Coin")!);

        MeshRenderer r = coin.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshKind.Cylinder, r.mesh);
        Assert.Equal(16, r.sides);
        Assert.Equal(new Vector3(1, 0.1f, 1), r.size);
        Assert.Same(Resources.Load<Material>("3D/Materials/gold"), r.sharedMaterial);
        // The list holds the copy's renderer alone, so the loaded template, which has a renderer
        // of its own, is not drawn.
        Assert.Equal([r], RenderWorld.current.meshRenderers);
        AudioSource s = coin.GetComponent<AudioSource>()!;
        Assert.Equal("clink", s.clip!.name);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, coin.GetComponent<Light>()!.intensity);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missing_material_is_a_template_problem_not_a_crash()
    {
        Write("3D/Broken", """{ "kind": "template", "name": "Broken", "components": [ { "type": "MeshRenderer", "sharedMaterial": "3D/Materials/none" } ] }""");

        // The material path has no file behind it. Validate has to return that as a problem, since
        // an exception here would fail the test.
        Assert.NotEmpty(Engine.Templates.TemplateValidator.Validate("3D/Broken"));
    }
}
