/*
 * Checks the registered piece meshes. The shared mesh checks run once for each row of Volumes with
 * that row's volume bounds, and the coin's texture coordinates are compared with its vertex
 * positions.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Game.Tests.Playfield;

public class PieceMeshesTests : GameFixture
{
    public static TheoryData<string, float, float> Volumes => new()
    {
        // shape, least and most enclosed volume of the unit-sized mesh
        { PieceMeshes.Coin, 0.45f, 0.55f },
        { PieceMeshes.Bell, 0.1f, 0.5f },
        { PieceMeshes.Chest, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_pieces_meshes_face_outward_fit_the_unit_box_and_enclose_their_volume(string name, float minVolume, float maxVolume)
    {
        Assert.True(MeshLibrary.IsRegistered(name));
        MeshChecks.FacesOutwardFitsTheUnitBoxAndEncloses(name, minVolume, maxVolume);
    }

    [Fact]
    public void A_coin_maps_its_face_texture_onto_its_faces_and_the_rim_ring_onto_its_rim_and_edge()
    {
        MeshData coin = MeshLibrary.Get(PieceMeshes.Coin, 12);
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < coin.vertexCount; i++)
        {
            Vector3 p = coin.positions[i];
            float r = new Vector2(p.X, p.Z).Length();
            float uvRadius = Vector2.Distance(coin.uvs[i], centre);
            // The unit mesh and the image both have a half-width of 0.5, so the two radii must
            // agree: a vertex 0.5 from the axis lands on the circle that touches the image's
            // borders.
            Assert.Equal(r, uvRadius, 3);
        }
        // Seen from above, +x is to the right of the image and +z towards its top.
        int east = Array.FindIndex(coin.positions, p => p.X > 0.49f && p.Y > 0.49f);
        Assert.True(coin.uvs[east].X > 0.9f);
        int north = Array.FindIndex(coin.positions, p => p.Z > 0.49f && p.Y > 0.49f);
        // Here v runs down the image, so the vertex at the +z end needs a v near 0 to show the
        // top.
        Assert.True(coin.uvs[north].Y < 0.1f);
    }
}
