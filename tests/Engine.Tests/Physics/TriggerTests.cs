/*
 * Checks what trigger colliders report and that they do not hold bodies back. A test sets up a
 * gate or a table, drops or shoots a coin at it, steps the frames and then reads positions and the
 * messages gathered by the probes. The probe must be attached before the frames run, or it would
 * miss the entry.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    private (GameObject gate, Probe probe) Gate(float thickness = 0.1f)
    {
        var gate = new GameObject("Gate");
        var box = gate.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, thickness, 2f);
        box.isTrigger = true;
        return (gate, gate.AddComponent<Probe>());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    [InlineData(60f)]
    public void A_piece_crossing_a_trigger_is_reported_once_in_and_once_out_and_is_never_pushed(float speed)
    {
        (_, Probe gate) = Gate();
        Rigidbody coin = Coin(new Vector3(0f, 1.5f, 0f));
        // Without gravity the speed stays as set, so a change in it at the end can come only from
        // the trigger.
        coin.useGravity = false;
        Probe piece = coin.gameObject.AddComponent<Probe>();
        coin.velocity = new Vector3(0f, -speed, 0f);

        // Enough frames for 3 units, from y 1.5 to -1.5, and three more: 183, 18 and 6 for the
        // three speeds. At 60 units/s the coin moves a whole unit per frame, ten times the gate's
        // thickness, so testing overlap at the end of a step would miss it.
        Frames((int)(3f / speed * 60f) + 3);

        Assert.Equal(1, gate.Count("trigger enter Coin"));
        Assert.Equal(1, gate.Count("trigger exit Coin"));
        Assert.Equal(1, piece.Count("trigger enter Gate"));
        Assert.Equal(-speed, coin.velocity.Y, 3);
        Assert.True(coin.position.Y < -0.5f);
    }

    [Fact]
    public void Each_new_entry_is_reported_again_but_a_piece_resting_inside_stays_entered()
    {
        (_, Probe gate) = Gate(thickness: 1f);
        // The trigger reaches from y -0.5 to 0.5, so a coin resting on this lowered table is still
        // inside it.
        Table(thickness: 0.1f).transform.position = new Vector3(0f, -0.4f, 0f);
        Rigidbody coin = Coin(new Vector3(0f, 1f, 0f));

        Seconds(3f);
        Assert.True(coin.IsSleeping(), "the coin should rest on the table, inside the trigger");
        // The whole list is compared, so a repeated entry while the coin rests or falls asleep
        // would fail here.
        Assert.Equal(["trigger enter Coin"], gate.heard);

        // Moving the sleeping coin out by hand must give the exit, and its fall back in the second
        // entry.
        coin.position = new Vector3(0f, 2f, 0f);
        Seconds(2f);
        Assert.Equal(["trigger enter Coin", "trigger exit Coin", "trigger enter Coin"], gate.heard);
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_lets_pieces_through_and_back_stops_them()
    {
        GameObject table = Table();
        Rigidbody coin = Coin(new Vector3(0f, 0.3f, 0f));
        Seconds(1f);
        Assert.InRange(coin.position.Y, 0.03f, 0.05f);

        // The coin already lies on the table, so the switch has to release a resting body too.
        table.GetComponent<BoxCollider>()!.isTrigger = true;
        Seconds(0.3f);
        Assert.True(coin.position.Y < -0.2f, $"the coin should fall through a trigger, it is at {coin.position.Y}");

        // If the table stayed passable, the coin would end near this floor, far below the range
        // checked last.
        var floor = Table(name: "Floor");
        floor.transform.position = new Vector3(0f, -2f, 0f);
        table.GetComponent<BoxCollider>()!.isTrigger = false;
        coin.position = new Vector3(0f, 0.3f, 0f);
        Seconds(1f);
        Assert.InRange(coin.position.Y, 0.03f, 0.05f);
    }
}
