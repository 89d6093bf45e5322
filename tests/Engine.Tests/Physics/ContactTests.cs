/*
 * Covers what happens when bodies touch: enter, stay and exit messages, layer filtering, friction
 * and bounce. Most tests build a table and a coin from the fixture's helpers, attach a Probe
 * before stepping and then compare what it recorded with the motion. Probes on both sides of a
 * contact show that the two objects hear matching events with opposite directions. Layers and
 * materials are also changed during a contact, to see that the running contact reacts and not just
 * the next one.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests : PhysicsFixture
{
    [Fact]
    public void A_landing_reaches_every_behaviour_of_both_objects_with_an_upward_impulse_on_the_piece()
    {
        GameObject table = Table();
        Probe tableProbe = table.AddComponent<Probe>();
        Rigidbody coin = Coin(new Vector3(0f, 1f, 0f));
        Probe first = coin.gameObject.AddComponent<Probe>();
        Probe second = coin.gameObject.AddComponent<Probe>();

        Seconds(1f);

        // A landing may bounce once or twice before it rests: every exit is followed by an enter.
        Assert.Equal("enter Table", first.heard[0]);
        Assert.Equal("enter Table", first.heard[^1]);
        Assert.Equal(first.heard, second.heard);
        Assert.Equal(first.heard.Count, tableProbe.heard.Count);
        Vector3 up = first.impulses[0];
        // Y above half the length means the impulse points within 60 degrees of straight up; the
        // table must feel the opposite sign.
        Assert.True(up.Y > 0.5f * up.Length() && up.Y > 0f, $"impulse on the coin {up}");
        Assert.True(tableProbe.impulses[0].Y < 0f, $"impulse on the table {tableProbe.impulses[0]}");
        Assert.NotEmpty(first.points);
        Assert.All(first.points, p => Assert.InRange(p.Y, -0.02f, 0.02f));
        Assert.All(first.normals, n => Assert.True(n.Y > 0.9f, $"normal {n}"));
        Assert.True(first.stays > 0, "a resting contact stays");

        // Lifting the coin clear ends the contact without a bounce, so the enters and exits
        // counted below must pair up.
        coin.position = new Vector3(0f, 2f, 0f);
        Frames(2);
        Assert.Equal("exit Table", first.heard[^1]);
        Assert.Equal("exit Coin", tableProbe.heard[^1]);
        Assert.Equal(first.Count("enter Table"), first.Count("exit Table"));
    }

    [Fact]
    public void Stay_messages_reach_a_listener_attached_to_a_piece_already_at_rest_and_its_copy()
    {
        Table();
        Rigidbody coin = Coin(new Vector3(0f, 0.2f, 0f));
        Seconds(1f);

        // This probe missed the enter message, so it can learn of the contact through stay
        // messages alone. Three frames with at least two stays leave room for one step of delay.
        Probe late = coin.gameObject.AddComponent<Probe>();
        Frames(3);
        Assert.True(late.stays >= 2, $"stays heard {late.stays}");

        GameObject copy = GameObject.Instantiate(coin.gameObject);
        // At 1.5 units away the copy is clear of the first coin, whose diameter is 0.6, and its
        // stays come from the table.
        copy.transform.position = new Vector3(1.5f, 0.2f, 0f);
        Seconds(1f);
        Assert.True(copy.GetComponent<Probe>()!.stays > 0);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_enter_message_reports_the_speed_of_approach_before_the_contact_stopped_it(float height)
    {
        GameObject table = Table();
        Probe tableProbe = table.AddComponent<Probe>();
        // Half the thickness is added so that the lower face, not the centre, starts `height`
        // above the table top at y = 0.
        Rigidbody coin = Coin(new Vector3(0f, height + CoinThickness / 2f, 0f));
        Probe probe = coin.gameObject.AddComponent<Probe>();

        Seconds(1.5f);

        // Free fall gives the square root of 2gh: about 3.13 units/s from 0.5 and 7.67 from 3. The
        // check below allows one step of gravity, 9.81 / 60 or about 0.16, plus 0.05.
        float impact = MathF.Sqrt(2f * 9.81f * height);
        Vector3 seen = probe.enterVelocities[0];
        // The table, seen from the falling coin, comes up at it; within a step's worth of gravity.
        Assert.True(MathF.Abs(seen.Y - impact) < 9.81f / 60f + 0.05f && new Vector2(seen.X, seen.Z).Length() < 0.05f, $"coin saw {seen}, expected about {impact} up");
        // Each side sees the other approach, so the two vectors are equal with opposite signs.
        Assert.True(Vector3.Distance(-seen, tableProbe.enterVelocities[0]) < 1e-5f, $"table saw {tableProbe.enterVelocities[0]}");
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_and_a_layer_change_takes_effect_at_once()
    {
        Table();
        const int coinLayer = 8;
        LayerMask.Define(coinLayer, "Airborne");
        Engine.Physics.Physics.IgnoreLayerCollision(coinLayer, 0);
        // The pair is asked for in reverse order, because ignoring it must work both ways round.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(0, coinLayer));

        Rigidbody resting = Coin(new Vector3(-1f, 0.04f, 0f), "Resting");
        Probe probe = resting.gameObject.AddComponent<Probe>();
        Rigidbody airborne = Coin(new Vector3(1f, 0.5f, 0f), "Airborne");
        airborne.gameObject.layer = coinLayer;
        Seconds(1f);
        Assert.True(airborne.position.Y < -1f, "a piece on the ignored layer falls through the Default table");
        Assert.InRange(resting.position.Y, 0.03f, 0.05f);

        // The layer changes while the coin lies on the table. One step must deliver the exit, with
        // no second enter, and the coin then falls about 1.2 units in half a second.
        resting.gameObject.layer = coinLayer;
        Frames(1);
        Assert.Equal(["enter Table", "exit Table"], probe.heard);
        Seconds(0.5f);
        Assert.True(resting.position.Y < -0.5f);
    }

    [Fact]
    public void A_scene_matrix_replaces_the_whole_matrix_and_ends_the_contacts_it_ignores_at_once()
    {
        const int airLayer = 9;
        Table();
        Rigidbody resting = Coin(new Vector3(0f, 0.04f, 0f), "Resting");
        Probe probe = resting.gameObject.AddComponent<Probe>();
        resting.gameObject.layer = airLayer;
        // Nothing here uses layers 3 and 4. The pair is a marker that must be gone once the new
        // matrix is set.
        Engine.Physics.Physics.IgnoreLayerCollision(3, 4);
        Seconds(1f);
        Assert.Equal(["enter Table"], probe.heard);

        Engine.Physics.Physics.SetLayerCollisions(new LayerCollisionMatrix().Ignore(airLayer, 0));
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(0, airLayer));
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(3, 4), "the new matrix replaces the old one whole");
        Frames(1);
        Assert.Equal(["enter Table", "exit Table"], probe.heard);
        Seconds(0.5f);
        Assert.True(resting.position.Y < -0.5f, "the ignored pair passes through");
    }

    [Fact]
    public void Lowering_friction_while_touching_lets_a_slowing_piece_slide_on()
    {
        Table(width: 20f, depth: 20f);
        Rigidbody held = Box(new Vector3(-1f, 0.1f, -5f), new Vector3(0.4f, 0.2f, 0.4f), name: "Held");
        Rigidbody released = Box(new Vector3(1f, 0.1f, -5f), new Vector3(0.4f, 0.2f, 0.4f), name: "Released");
        // Both boxes settle first, so that they are already touching the table when they get their
        // speed.
        Frames(10);
        held.velocity = released.velocity = new Vector3(0f, 0f, 3f);
        Frames(3);

        // Reading `material` has to give this collider an instance of its own, which the NotSame
        // check confirms; with a shared one the held box would turn slippery too.
        PhysicMaterial slippery = released.GetComponent<BoxCollider>()!.material;
        slippery.staticFriction = slippery.dynamicFriction = 0f;
        // With Minimum the zero wins over whatever friction the table has.
        slippery.frictionCombine = PhysicMaterialCombine.Minimum;
        Assert.NotSame(slippery, held.GetComponent<BoxCollider>()!.sharedMaterial);
        Seconds(1f);

        Assert.True(held.velocity.Length() < 0.05f, $"the held box should have stopped, it moves at {held.velocity}");
        Assert.True(released.velocity.Z > 2f, $"the released box should slide on, it moves at {released.velocity}");
    }

    [Fact]
    public void A_bouncy_material_throws_a_ball_back_up()
    {
        Table();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 1f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.1f;
        sphere.material.bounciness = 1f;
        // Maximum lets the ball's bounciness of 1 count in full, whatever the table's own value
        // is.
        sphere.material.bounceCombine = PhysicMaterialCombine.Maximum;
        var rb = ball.AddComponent<Rigidbody>();

        float highest = 0f, lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, rb.position.Y);
            // The peak is tracked only after the ball has been below 0.2; otherwise its starting
            // height of 1 would pass the check without any bounce.
            if (lowest < 0.2f) highest = MathF.Max(highest, rb.position.Y);
        }
        Assert.True(highest > 0.6f, $"the ball came back up to {highest} only");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_behaviours_still_hear_the_message()
    {
        Table();
        Rigidbody coin = Coin(new Vector3(0f, 0.3f, 0f));
        // The exception must end up in the log and must not keep the message from the probe on the
        // same object.
        coin.gameObject.AddComponent<Thrower>();
        Probe probe = coin.gameObject.AddComponent<Probe>();
        Seconds(1f);
        Assert.Equal("enter Table", probe.heard[0]);
        Assert.Contains(logs, l => l.type == LogType.Exception && l.text.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
