using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ReproducibilityTests : PhysicsFixture
{
    [Fact]
    public void A_fixed_step_run_ends_in_the_same_poses_whatever_the_world_held_before()
    {
        Vector3[] first = DropPile();

        // Bodies that come and go leave the world's internal slots in another order.
        var leftovers = new List<GameObject>();
        for (int i = 0; i < 7; i++) leftovers.Add(Coin(new Vector3(5f + i, 2f, 5f), $"Leftover{i}").gameObject);
        Frames(3);
        foreach (GameObject go in leftovers) GameObject.DestroyImmediate(go);
        Vector3[] second = DropPile();

        Assert.Equal(first, second);
    }

    /// <summary>Twelve coins tumbling onto each other and a table, an object destroyed after use.</summary>
    private Vector3[] DropPile()
    {
        GameObject table = Table();
        var coins = new Rigidbody[12];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = Coin(new Vector3(0.07f * (i % 3), 0.2f + 0.1f * i, 0.05f * (i % 4)), $"Coin{i}");
            coins[i].transform.rotation = Rotation.Euler(new Vector3(17f * i, 0f, 5f * i));
        }
        Seconds(1.5f);
        Vector3[] poses = Array.ConvertAll(coins, c => c.position);
        GameObject.DestroyImmediate(table);
        foreach (Rigidbody c in coins) GameObject.DestroyImmediate(c.gameObject);
        return poses;
    }
}
