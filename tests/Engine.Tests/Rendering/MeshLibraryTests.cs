using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshLibraryTests : EngineFixture
{
    public static TheoryData<string, float, float> Volumes => new()
    {
        // shape, least and most enclosed volume of the unit-sized mesh
        { MeshKind.Box, 0.999f, 1.001f },
        { MeshKind.Cylinder, 0.77f, MathF.PI / 4f },
        { MeshKind.Sphere, 0.45f, MathF.PI / 6f },
        // The solid wall and floor of an open cup: a cylinder less its hollow.
        { MeshKind.Cup, 0.25f, 0.28f },
        { MeshKind.Ring, 0.14f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Meshes_face_outward_fit_the_unit_box_and_enclose_their_volume(string name, float minVolume, float maxVolume) =>
        MeshChecks.FacesOutwardFitsTheUnitBoxAndEncloses(name, minVolume, maxVolume);

    [Fact]
    public void Round_meshes_clamp_their_side_count_and_share_one_mesh_per_shape()
    {
        Assert.Same(MeshLibrary.Get(MeshKind.Cylinder, 1), MeshLibrary.Get(MeshKind.Cylinder, 3));
        Assert.Same(MeshLibrary.Get(MeshKind.Box, 5), MeshLibrary.Get(MeshKind.Box, 40));
        // Two caps of one fan each and the side of two triangles a facet.
        Assert.Equal(4 * 8, MeshLibrary.Get(MeshKind.Cylinder, 8).triangleCount);
    }

    [Fact]
    public void A_registered_shape_is_built_with_its_side_count_and_an_unknown_name_draws_a_box_logged_once()
    {
        MeshLibrary.Register("Prism", static (b, sides) => b.Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], sides, 0f));
        MeshLibrary.Register("Slab", static (b, sides) => b.Box(Vector3.Zero, new Vector3(1f, 0.1f + sides, 1f) * 0.5f), round: false);

        Assert.Equal(4 * 5, MeshLibrary.Get("Prism", 5).triangleCount);
        Assert.True(MeshLibrary.IsRound("Prism"));
        // A square shape is built once, whatever side count is asked.
        Assert.Same(MeshLibrary.Get("Slab", 3), MeshLibrary.Get("Slab", 64));
        Assert.False(MeshLibrary.IsRound("Slab"));

        Assert.Same(MeshLibrary.Get(MeshKind.Box), MeshLibrary.Get("Nowhere"));
        Assert.Same(MeshLibrary.Get(MeshKind.Box), MeshLibrary.Get("Nowhere", 7));
        Assert.Single(logs, l => l.type == LogType.Error && l.text.Contains("\"Nowhere\""));
    }
}
