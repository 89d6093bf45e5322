/*
 * Checks how a Rigidbody answers to its settings and to being moved, from drag and force modes to
 * sleep, parenting and bad input. Each test sets up a small scene, changes one thing and steps,
 * often by a single frame, because many of the rules promise an effect in the very next step.
 * Tests about sleeping first run for 3 s and assert that the body is asleep, so that a later
 * wake-up means something.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    /// <summary>
    /// With a step of 1/60 s, drag 6 keeps 1 - 6/60 = 0.9 of the speed and 30 keeps 0.5. Drag 100
    /// would give a negative factor, so the result has to stop at 0 instead of reversing the
    /// motion.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 0.9f)]
    [InlineData(30f, 0.5f)]
    [InlineData(100f, 0f)]
    public void Drag_scales_the_velocity_by_one_minus_drag_times_step(float drag, float kept)
    {
        Rigidbody box = Box(new Vector3(0f, 5f, 0f), Vector3.One);
        box.useGravity = false;
        box.drag = drag;
        box.velocity = new Vector3(3f, 0f, 0f);
        Frames(1);
        Assert.Equal(3f * kept, box.velocity.X, 3);
    }

    [Fact]
    public void A_held_trigger_piece_with_drag_100_hangs_still_against_gravity()
    {
        Table();
        Rigidbody coin = Coin(new Vector3(0.5f, 0.2f, 0f));
        // As a trigger the coin gets no support from contacts, and it starts 0.16 clear of the
        // table anyway. Drag alone holds it, and the comparison below is exact.
        coin.GetComponent<CylinderCollider>()!.isTrigger = true;
        coin.drag = 100f;
        Seconds(3f);
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), coin.position);
    }

    /// <summary>
    /// The mass is 2 and the step 1/60 s. Impulse gives 4 / 2 = 2 and Force 240 / 2 / 60 = 2, while
    /// VelocityChange and Acceleration leave the mass out: 4 and 240 / 60 = 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 240f, 2f)]
    [InlineData(ForceMode.Acceleration, 240f, 4f)]
    public void AddForce_changes_the_velocity_by_mode(ForceMode mode, float amount, float expected)
    {
        Rigidbody box = Box(new Vector3(0f, 5f, 0f), Vector3.One);
        box.useGravity = false;
        box.angularDrag = 0f;
        box.mass = 2f;
        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        Frames(1);
        Assert.Equal(expected, box.velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_move_arrives_in_one_step_and_pushes_a_box_without_being_pushed()
    {
        Table();
        Rigidbody pusher = Box(new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.5f, 0.2f), kinematic: true, name: "Pusher");
        Rigidbody crate = Box(new Vector3(0f, 0.25f, -0.4f), new Vector3(0.5f, 0.5f, 0.5f), name: "Crate");
        Frames(5);

        for (int i = 1; i <= 30; i++)
        {
            // The pusher advances 0.02 a step. The gap to the crate is 0.05, so they meet in the
            // third step, and the last target is z = -0.6.
            Vector3 target = new(0f, 0.25f, -0.02f * i);
            pusher.MovePosition(target);
            Frames(1);
            Assert.True(Vector3.Distance(target, pusher.position) < 1e-4f, $"step {i}: pusher at {pusher.position}, target {target}");
            Assert.True(Vector3.Distance(target, pusher.transform.position) < 1e-4f);
        }
        Assert.True(crate.position.Z < -0.6f, $"the crate should have been pushed, it is at {crate.position}");
        // Touching centres are 0.1 + 0.25 = 0.35 apart; 0.34 allows an overlap of 0.01.
        Assert.True(crate.position.Z < pusher.position.Z - 0.34f, "the crate must stay in front of the pusher");
        // No new target is given here, so the speed of the last move must not carry the pusher
        // further.
        Frames(30);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.25f, -0.6f), pusher.position) < 1e-4f, "an unmoved kinematic body stays put");
    }

    [Fact]
    public void A_kinematic_turn_reaches_its_rotation()
    {
        Rigidbody paddle = Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 0.2f), kinematic: true);
        Quaternion target = Rotation.Euler(new Vector3(0f, 90f, 0f));
        paddle.MoveRotation(target);
        Frames(1);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(target, paddle.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void A_resting_body_sleeps_and_wakes_on_request()
    {
        Table();
        Rigidbody coin = Coin(new Vector3(0f, 0.1f, 0f));
        Seconds(3f);
        Assert.True(coin.IsSleeping());
        coin.WakeUp();
        Frames(1);
        Assert.False(coin.IsSleeping());
        coin.Sleep();
        Frames(2);
        Assert.True(coin.IsSleeping());
        coin.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Frames(2);
        Assert.False(coin.IsSleeping());
    }

    [Theory]
    [InlineData("transform moved")]
    [InlineData("parent moved")]
    [InlineData("force")]
    [InlineData("struck")]
    public void A_sleeping_body_that_is_touched_wakes_and_answers_in_the_next_step(string touch)
    {
        Table();
        var holder = new GameObject("Holder");
        // Parented to a holder at the origin, so the "parent moved" case can shift the coin
        // without touching its own transform.
        Rigidbody sleeper = Coin(new Vector3(0f, 0.04f, 0f), "Sleeper", holder.transform);
        Seconds(3f);
        Assert.True(sleeper.IsSleeping());

        switch (touch)
        {
            case "transform moved": sleeper.transform.position = new Vector3(1f, 0.5f, 0f); break;
            case "parent moved": holder.transform.position = new Vector3(1f, 0.5f, 0f); break;
            case "force": sleeper.AddForce(new Vector3(0f, 600f, 0f)); break;
            // The striker's lower face starts 0.48 above the sleeper and needs about 8 steps to
            // reach it, hence the 20 frames below in place of 1.
            default: Coin(new Vector3(0f, 0.6f, 0f), "Striker").velocity = new Vector3(0f, -3f, 0f); break;
        }
        Frames(touch == "struck" ? 20 : 1);

        Assert.False(sleeper.IsSleeping(), $"{touch}: the sleeper should be awake");
        // Both moves put the coin at x = 1, so one range serves the two cases.
        if (touch == "force") Assert.True(sleeper.velocity.Y > 5f, $"the force was not applied: {sleeper.velocity}");
        else if (touch != "struck") Assert.InRange(sleeper.position.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Gravity_reaches_the_awake_bodies_only_and_a_sleeper_wakes_without_speed_stored_up()
    {
        Table();
        Rigidbody sleeper = Coin(new Vector3(0f, 0.1f, 0f));
        Seconds(3f);
        Assert.True(sleeper.IsSleeping());
        Vector3 rest = sleeper.position;

        Rigidbody faller = Box(new Vector3(3f, 5f, 0f), Vector3.One);
        Seconds(0.5f);
        Assert.True(faller.velocity.Y < -3f, $"the awake box should fall, its velocity is {faller.velocity}");
        Assert.True(sleeper.IsSleeping());
        // Half a second of gravity added to a sleeper would come to about 4.9 units/s and be
        // released on waking.
        Assert.True(sleeper.velocity.Length() < 1e-3f, $"a sleeper stores up no speed, its velocity is {sleeper.velocity}");

        sleeper.WakeUp();
        Frames(1);
        // The limit leaves room for one step of gravity, about 0.16.
        Assert.True(sleeper.velocity.Length() < 0.2f, $"a woken sleeper starts from rest, its velocity is {sleeper.velocity}");
        Assert.True(Vector3.Distance(rest, sleeper.position) < 0.01f, $"the sleeper moved from {rest} to {sleeper.position}");
    }

    [Fact]
    public void The_body_and_its_transform_follow_each_other_and_moving_a_parent_moves_the_bodies_below()
    {
        Table();
        var heap = new GameObject("Heap");
        Rigidbody coin = Coin(new Vector3(0f, 0.04f, 0f), parent: heap.transform);
        Frames(1);

        // The coin's own transform is not touched; its body has to pick up the parent's shift of
        // (1, 0, 0.5).
        heap.transform.position = new Vector3(1f, 0f, 0.5f);
        Frames(2);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.04f, 0.5f), coin.position) < 0.01f, $"body at {coin.position}");

        // Now both directions are tested: the body must take the new pose from the transform, and
        // the transform must then follow the body down to the table.
        coin.transform.position = new Vector3(-1f, 1f, 0f);
        Seconds(1.5f);
        Assert.True(Vector3.Distance(new Vector3(-1f, 0.04f, 0f), coin.transform.position) < 0.01f, $"transform at {coin.transform.position}");
        Assert.True(Vector3.Distance(coin.position, coin.transform.position) < 1e-5f);
    }

    [Fact]
    public void An_inactive_object_leaves_the_world_and_comes_back_at_its_pose()
    {
        GameObject table = Table();
        Rigidbody coin = Coin(new Vector3(0f, 0.3f, 0f));
        Seconds(1f);

        table.SetActive(false);
        Seconds(0.5f);
        Assert.True(coin.position.Y < -0.5f, "with the table gone the coin falls");

        coin.gameObject.SetActive(false);
        // Moved while inactive, so the body must rejoin at this pose and not where it had fallen
        // to. The table comes back first, to be there for the landing.
        coin.transform.position = new Vector3(0f, 0.3f, 0f);
        table.SetActive(true);
        coin.gameObject.SetActive(true);
        // The speed gained in the fall must not survive the time spent inactive.
        Assert.Equal(Vector3.Zero, coin.velocity);
        Seconds(1f);
        Assert.InRange(coin.position.Y, 0.03f, 0.05f);
    }

    /// <summary>
    /// Each name picks a case in the switch below. "move" has none of its own and takes the
    /// default, as would any new name added without a case.
    /// </summary>
    public static TheoryData<string> BadInputs => new() { "velocity", "angular velocity", "position", "force", "transform", "move" };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_body_given_a_non_finite_value_rests_at_its_last_good_pose_and_the_world_goes_on(string input)
    {
        Table();
        Rigidbody bad = Coin(new Vector3(-1f, 0.04f, 0f), "Bad");
        Rigidbody falling = Coin(new Vector3(1f, 2f, 0f), "Falling");
        Frames(10);
        // Taken after ten frames of settling; this is the pose the body must hold after the bad
        // value.
        Vector3 good = bad.position;
        // Mixes NaN, a finite zero and infinity, so one vector covers both kinds of non-finite
        // number.
        var nan = new Vector3(float.NaN, 0f, float.PositiveInfinity);

        switch (input)
        {
            case "velocity": bad.velocity = nan; break;
            case "angular velocity": bad.angularVelocity = nan; break;
            case "position": bad.position = nan; break;
            case "force": bad.AddForce(nan, ForceMode.Impulse); break;
            case "transform": bad.transform.position = nan; break;
            default: bad.MovePosition(nan); break;
        }
        Frames(60);

        Assert.True(Vector3.Distance(good, bad.position) < 0.005f, $"bad body at {bad.position}");
        Assert.True(PhysicsUnits.IsFinite(bad.transform.position));
        Assert.True(bad.velocity.Length() < 1e-3f, $"bad body still moves at {bad.velocity}");
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("'Bad'"));
        // A healthy body in the same world must still land as usual; its fall of about 2 units
        // takes some 0.63 s, well within the frames run.
        Assert.InRange(falling.position.Y, 0.03f, 0.05f);
    }
}
