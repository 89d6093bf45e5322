using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshLibraryTests
{
    public static TheoryData<MeshKind, float, float> Volumes => new()
    {
        // kind, least and most enclosed volume of the unit-sized mesh
        { MeshKind.Box, 0.999f, 1.001f },
        { MeshKind.Cylinder, 0.77f, MathF.PI / 4f },
        { MeshKind.Sphere, 0.45f, MathF.PI / 6f },
        { MeshKind.Coin, 0.45f, 0.55f },
        { MeshKind.Bell, 0.1f, 0.5f },
        { MeshKind.Chest, 0.5f, 1f },
        // The solid wall and floor of an open cup: a cylinder less its hollow.
        { MeshKind.Cup, 0.25f, 0.28f },
        { MeshKind.Ring, 0.14f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Meshes_face_outward_fit_the_unit_box_and_enclose_their_volume(MeshKind kind, float minVolume, float maxVolume)
    {
        MeshData m = MeshLibrary.Get(kind);
        float volume = 0f;
        for (int t = 0; t < m.triangleCount; t++)
        {
            Vector3 a = m.positions[m.indices[3 * t]], b = m.positions[m.indices[3 * t + 1]], c = m.positions[m.indices[3 * t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"{kind}: triangle {t} has no area");
            Vector3 vertexNormals = m.normals[m.indices[3 * t]] + m.normals[m.indices[3 * t + 1]] + m.normals[m.indices[3 * t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{kind}: triangle {t} is wound against its normals");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Outward triangles of a closed surface sum to its volume.
        Assert.InRange(volume, minVolume, maxVolume);
        foreach (Vector3 p in m.positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{kind}: {p} is outside the unit box");
    }

    [Fact]
    public void A_coin_maps_its_face_texture_onto_its_faces_and_the_rim_ring_onto_its_rim_and_edge()
    {
        MeshData coin = MeshLibrary.Get(MeshKind.Coin, 12);
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < coin.vertexCount; i++)
        {
            Vector3 p = coin.positions[i];
            float r = new Vector2(p.X, p.Z).Length();
            float uvRadius = Vector2.Distance(coin.uvs[i], centre);
            Assert.Equal(r, uvRadius, 3);
        }
        // Seen from above, +x is to the right of the image and +z towards its top.
        int east = Array.FindIndex(coin.positions, p => p.X > 0.49f && p.Y > 0.49f);
        Assert.True(coin.uvs[east].X > 0.9f);
        int north = Array.FindIndex(coin.positions, p => p.Z > 0.49f && p.Y > 0.49f);
        Assert.True(coin.uvs[north].Y < 0.1f);
    }

    [Fact]
    public void Round_meshes_clamp_their_side_count_and_share_one_mesh_per_shape()
    {
        Assert.Same(MeshLibrary.Get(MeshKind.Cylinder, 1), MeshLibrary.Get(MeshKind.Cylinder, 3));
        Assert.Same(MeshLibrary.Get(MeshKind.Box, 5), MeshLibrary.Get(MeshKind.Box, 40));
        // Two caps of one fan each and the side of two triangles a facet.
        Assert.Equal(4 * 8, MeshLibrary.Get(MeshKind.Cylinder, 8).triangleCount);
    }
}
