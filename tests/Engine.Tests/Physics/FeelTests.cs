using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small headless scenes that show the table feels real at the game's scale.</summary>
public sealed class FeelTests : PhysicsFixture
{
    [Fact]
    public void A_stack_of_ten_coins_stands_still_without_sinking_into_itself()
    {
        Table();
        var coins = new Rigidbody[10];
        for (int i = 0; i < coins.Length; i++)
            coins[i] = Coin(new Vector3(0f, CoinThickness * (i + 0.5f), 0f), $"Coin{i}");

        Seconds(1f);
        Vector3[] settled = Array.ConvertAll(coins, c => c.position);
        Seconds(9f);

        for (int i = 0; i < coins.Length; i++)
            Assert.True(Vector3.Distance(settled[i], coins[i].position) < 0.001f,
                $"coin {i} moved {Vector3.Distance(settled[i], coins[i].position)} after settling");
        Assert.True(coins[0].position.Y - CoinThickness / 2f > -0.015f * CoinThickness, $"bottom coin sank to {coins[0].position.Y}");
        for (int i = 1; i < coins.Length; i++)
        {
            float overlap = CoinThickness - (coins[i].position.Y - coins[i - 1].position.Y);
            Assert.True(overlap <= 0.015f * CoinThickness, $"coins {i - 1} and {i} overlap by {overlap}");
        }
    }
}
