/*
 * Checks that tweens on kinematic bodies drive the physics step and end exactly where asked. Each
 * test builds its bodies, starts the tweens and then steps the fixture's frames, since nothing
 * moves between steps. One test looks at what a moving body does to a coin in its way, the other
 * at several tweens sharing one body.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tweening;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTweenTests : PhysicsFixture
{
    [Fact]
    public void A_tweened_kinematic_pusher_pushes_a_coin_along_and_stops_exactly_at_its_target()
    {
        Table();
        var size = new Vector3(2f, 0.3f, 0.5f);
        Rigidbody pusher = Box(new Vector3(0f, 0.15f, 1f), size, kinematic: true, name: "Pusher");
        Rigidbody coin = Coin(new Vector3(0f, CoinThickness / 2f, 0.3f));
        Frames(10);
        var target = new Vector3(0f, 0.15f, -0.5f);
        pusher.DOMove(target, 1f).SetEase(Ease.Linear);

        float fastest = 0f;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            fastest = MathF.Max(fastest, coin.velocity.Length());
            // The pusher moves towards negative Z, so its front face is at its centre minus half
            // its depth. Checking after each frame catches a coin that was passed through and left
            // behind.
            Assert.True(coin.position.Z < pusher.position.Z - size.Z / 2f, $"the coin at {coin.position} is in or behind the pusher at {pusher.position}");
        }

        Assert.Equal(target, pusher.transform.position);
        Assert.True(Vector3.Distance(target, pusher.position) < 1e-6f, $"body at {pusher.position}");
        // The front face ends at -0.5 - 0.25 = -0.75. The coin's centre must be a radius beyond
        // that, with 0.02 of overlap allowed.
        Assert.True(coin.position.Z < -0.5f - size.Z / 2f - CoinRadius + 0.02f, $"the coin was left at {coin.position}");
        Assert.InRange(coin.position.Y, 0.03f, 0.05f);
        // Moved by the step, at the pusher's 1.5 units/s; a pusher jumping into the coin would fling it.
        Assert.True(fastest < 2.5f, $"the coin was thrown at {fastest} units/s");
    }

    [Fact]
    public void Single_axis_moves_of_one_body_combine_and_a_rotation_lands_on_its_angles()
    {
        Rigidbody gate = Box(new Vector3(1f, 2f, 3f), Vector3.One, kinematic: true, name: "Gate");
        gate.DOMoveX(-1f, 0.5f).SetEase(Ease.Linear);
        gate.DOMoveZ(0f, 0.25f).SetEase(Ease.Linear).SetDelay(0.1f);
        gate.DORotate(new Vector3(0f, 90f, 0f), 0.4f);

        Seconds(0.2f);
        // X has run 0.2 of 0.5 s: 1 - 2 * 0.4 = 0.2. Z has run 0.1 of 0.25 s after its delay: 3 -
        // 3 * 0.4 = 1.8.
        Assert.True(Vector3.Distance(new Vector3(0.2f, 2f, 1.8f), gate.transform.position) < 1e-4f, $"half-way at {gate.transform.position}");
        Seconds(0.8f);

        Assert.Equal(new Vector3(-1f, 2f, 0f), gate.transform.position);
        Quaternion turned = gate.transform.rotation;
        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(new Vector3(0f, 90f, 0f)), turned)) > 1f - 1e-6f, $"rotation {turned}");
        Assert.False(Tween.IsTweening(gate));
    }
}
