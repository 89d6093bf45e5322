/*
 * Runs tweens through the fixture's Frames helper and checks the values they write, their
 * completion callbacks and how they end. The expected numbers rest on 60 frames to the second, so
 * a half-second tween takes 30 frames, and a changed duration needs changed frame counts. Many
 * tests animate the field _value through ValueTween; others animate transforms or a local
 * variable. Shuttle, whose completion callback starts its own next leg, serves to compare one
 * replayed tween with a chain of fresh ones and to count allocated bytes.
 */
using System.Collections;
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters for
/// the tests below that count allocated bytes.
/// </summary>
[Collection(AllocationCounting.Name)]
public class TweenTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this starts at 0 every time.
    /// </summary>
    private float _value;

    /// <summary>
    /// Sets no ease, so in-between values follow the default out-quad curve unless the test calls
    /// SetEase.
    /// </summary>
    private Tweener<float> ValueTween(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    public void Eases_pass_through_their_curves_and_end_where_they_began_and_finished(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void A_tween_eases_out_quadratically_by_default_and_completes_once()
    {
        int completed = 0;
        Tweener<float> tween = ValueTween(1f, 1f).OnComplete(() => completed++);
        Frames(30);
        Assert.Equal(0.75f, _value, 4);
        Frames(30);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completed);
        Assert.False(tween.isActive);
        // A finished tween must let go of its variable; if it still wrote, this 5 would be
        // overwritten.
        _value = 5f;
        Frames(5);
        Assert.Equal(5f, _value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        ValueTween(20f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Frames(15);
        Assert.Equal(0f, _value);
        // Changed halfway through the 30-frame delay. The next 45 frames finish the delay and half
        // of the tween from 10 to 20, giving 15; a start value read at creation would give 10.
        _value = 10f;
        Frames(15 + 30);
        Assert.Equal(15f, _value, 3);
    }

    [Fact]
    public void Transform_tweens_reach_their_targets_and_leave_the_other_axes_alone()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(1, 2, 3);

        // The child starts at world (11, 2, 3), and DOMoveX works on the world x, not the local
        // one.
        go.transform.DOMoveX(20f, 0.5f);
        go.transform.DOScale(2f, 0.5f);
        go.transform.DORotate(new Vector3(0, 90, 0), 0.5f);
        Frames(30);
        Assert.Equal(new Vector3(20, 2, 3), go.transform.position);
        Assert.Equal(new Vector3(2), go.transform.localScale);
        Assert.Equal(1f, go.transform.forward.X, 4);

        go.transform.DOLocalMove(Vector3.Zero, 0.5f);
        Frames(30);
        Assert.Equal(new Vector3(10, 0, 0), go.transform.position);
    }

    [Fact]
    public void Rect_transform_tweens_move_the_anchor_and_size()
    {
        var rect = (RectTransform)new GameObject("panel", rectTransform: true).transform;
        rect.DOAnchorPos(new Vector2(100, -40), 0.25f);
        rect.DOSizeDelta(new Vector2(300, 200), 0.25f);
        Frames(15);
        Assert.Equal(new Vector2(100, -40), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 200), rect.sizeDelta);
    }

    [Theory]
    [InlineData(false, 0.75f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_a_tween_where_it_is_or_at_its_end(bool complete, float expected, int completions)
    {
        int completed = 0;
        Tweener<float> tween = ValueTween(1f, 1f).OnComplete(() => completed++);
        Frames(30);
        // The value is 0.75 here. A plain kill leaves it there and skips OnComplete; a completing
        // kill jumps to 1 and calls it once. The 30 frames that follow would expose a tween that
        // kept running.
        tween.Kill(complete);
        Frames(30);
        Assert.Equal(expected, _value, 4);
        Assert.Equal(completions, completed);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void DOKill_kills_only_the_tweens_of_that_transform()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        a.DOScale(3f, 1f);
        b.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        Frames(30);

        Assert.Equal(2, a.DOKill(complete: true));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Assert.Equal(new Vector3(1, 0, 0), a.position);
        Assert.Equal(new Vector3(3), a.localScale);
        Frames(15);
        Assert.Equal(0.75f, b.position.X, 4);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        var go = new GameObject("icon");
        bool completed = false;
        Tween tween = go.transform.DOMoveY(5f, 1f).OnComplete(() => completed = true);
        Frames(10);
        // Only 50 frames of the tween are left, so the 60 that follow would complete it if it
        // outlived its target.
        GameObject.Destroy(go);
        Frames(60);
        Assert.False(tween.isActive);
        Assert.False(completed);
        Assert.Empty(logs);
    }

    [Fact]
    public void A_failing_tween_is_reported_once_and_the_others_go_on()
    {
        // Throws on each update, so the single log entry holds only if the first failure ends the
        // tween.
        Tween failing = ValueTween(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        float other = 0f;
        Tween.To(() => other, v => other = v, 1f, 0.5f);
        Frames(30);
        Assert.False(failing.isActive);
        Assert.Single(logs, l => l.type == LogType.Exception && l.text.Contains("boom"));
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        float unscaled = 0f;
        ValueTween(1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(0f, _value);
        Assert.Equal(0.5f, unscaled, 4);
    }

    /// <summary>
    /// Records what the getter returns during each physics step, which shows whether the tween
    /// moved before the simulation or after it.
    /// </summary>
    private sealed class SimulateProbe(Func<float> read) : IRuntimeSystem
    {
        public readonly List<float> seen = new();
        public void Simulate(float dt) => seen.Add(read());
    }

    [Fact]
    public void Physics_tweens_advance_by_the_fixed_step_before_each_simulation()
    {
        var probe = new SimulateProbe(() => _value);
        rt.AddSystem(probe);
        // Two frames of 1/60 s make one fixed step, so the first frame brings none. Each step
        // moves the half-second tween by 1/15, and 15 steps finish it.
        Time.fixedDeltaTime = 1f / 30f;
        ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);

        Frames(1);
        Assert.Equal(0f, _value);
        Frames(1);
        Assert.Equal(1f / 15f, Assert.Single(probe.seen), 5);

        Time.timeScale = 0f;
        Frames(10);
        Assert.Equal(1f / 15f, _value, 5);

        Time.timeScale = 1f;
        Frames(28);
        Assert.Equal(1f, _value);
        Assert.Equal(15, probe.seen.Count);
    }

    [Fact]
    public void Loops_restart_from_the_start_value()
    {
        int completed = 0;
        ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);
        Frames(45);
        // 45 frames are one full pass and half of the second; OnComplete has to wait for the end
        // of the third, at frame 90.
        Assert.Equal(0.5f, _value, 4);
        Assert.Equal(0, completed);
        Frames(45);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completed);

        // The start value is read from the variable, so without this the endless tween would run
        // from 1 to 1.
        _value = 0f;
        Tween endless = ValueTween(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        Frames(600 + 15);
        Assert.True(endless.isActive);
        Assert.Equal(0.5f, _value, 3);
    }

    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void A_waiting_sequence_can_wait_for_a_tween()
    {
        var host = new GameObject("host").AddComponent<Host>();
        int resumedAt = -1;
        Tween tween = ValueTween(1f, 0.5f);
        host.StartCoroutine(Wait());
        Frames(40);
        Assert.Equal(31, resumedAt);

        IEnumerator Wait()
        {
            yield return tween.WaitForCompletion();
            resumedAt = Time.frameCount;
        }
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var cam = new GameObject("camera").transform;
        cam.localPosition = new Vector3(0, 5, -10);
        cam.DOShakePosition(1f, 0.05f, 100, 90f);
        float largest = 0f;
        for (int i = 0; i < 59; i++)
        {
            Frames(1);
            Vector3 offset = cam.localPosition - new Vector3(0, 5, -10);
            Assert.All([offset.X, offset.Y, offset.Z], c => Assert.InRange(MathF.Abs(c), 0f, 0.0501f));
            largest = MathF.Max(largest, offset.Length());
        }
        // A shake that never moved would pass the range checks above, so some movement is demanded
        // too.
        Assert.True(largest > 0.01f, $"the shake barely moved ({largest})");
        Frames(1);
        Assert.Equal(new Vector3(0, 5, -10), cam.localPosition);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var go = new GameObject("moving").transform;
        Tween.Sequence().Append(go.DOMove(Vector3.One, 5f)).Join(go.DOScale(2f, 5f)).AppendCallback(() => { }).SetLoops(-1);
        go.DORotate(new Vector3(0, 180, 0), 5f).SetLoops(-1);
        ValueTween(1f, 5f).SetUpdate(TweenUpdate.Physics).SetLoops(-1);
        TweenManager manager = rt.GetSystem<TweenManager>()!;
        // Warm-up, so that one-time allocations fall before the count begins. With the measured
        // loop this makes 220 steps, about 3.7 s, so the tweens are still in their first 5-second
        // pass.
        for (int i = 0; i < 20; i++)
        {
            manager.Frame(1f / 60f, 1f / 60f);
            manager.FixedStep(1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            manager.Frame(1f / 60f, 1f / 60f);
            manager.FixedStep(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A back-and-forth chain made one way or the other: fresh tweens from each callback, or one tween replayed.</summary>
    private sealed class Shuttle
    {
        public float value;
        /// <summary>
        /// Has its capacity from the start, so that Add does not grow the list while allocations
        /// are counted.
        /// </summary>
        public readonly List<float> trace = new(256);
        private readonly bool _replay;
        private Tweener<float>? _tween;
        /// <summary>
        /// Kept in a field because converting the method to a delegate on every leg would allocate
        /// each time.
        /// </summary>
        private readonly Action _arrived;
        private int _legs;

        public Shuttle(bool replay)
        {
            _replay = replay;
            _arrived = Arrived;
        }

        public Tweener<float> tween => _tween!;

        public void Go()
        {
            float end = _legs % 2 == 0 ? 1f : 0f;
            float seconds = _legs % 2 == 0 ? 0.5f : 0.25f;
            // SetEase belongs to the fresh branch alone, so a replayed tween has to keep InQuad by
            // itself for the two chains to match. The first leg creates a tween in either mode, as
            // there is none to replay yet.
            _tween = _replay && _tween is not null ? _tween.Replay(end, seconds) : Tween.To(() => value, v => value = v, end, seconds).SetEase(Ease.InQuad);
            _tween.OnComplete(_arrived);
        }

        private void Arrived()
        {
            // Counted before Go, which picks the direction from it: even legs run to 1, odd legs
            // back to 0.
            _legs++;
            trace.Add(value);
            Go();
        }
    }

    [Fact]
    public void A_tween_replayed_from_its_own_callback_plays_like_a_fresh_one_and_allocates_nothing()
    {
        var fresh = new Shuttle(replay: false);
        var replayed = new Shuttle(replay: true);
        fresh.Go();
        replayed.Go();
        Frames(90);
        Tweener<float> first = replayed.tween;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            // Compared without tolerance: both chains must handle the time around the end of a leg
            // in the same way.
            Assert.Equal(fresh.value, replayed.value);
        }
        Assert.Equal(fresh.trace, replayed.trace);
        Assert.True(replayed.trace.Count > 8);
        Assert.Same(first, replayed.tween);

        // Alone, the replayed chain makes no garbage.
        fresh.tween.Kill();
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No leg is longer than 30 frames, so these 120 include several completions and replays,
        // not just steady running.
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_completing_kill_keeps_the_replay_its_callback_started_and_a_killed_tween_replays_once()
    {
        var shuttle = new Shuttle(replay: true);
        shuttle.Go();
        Frames(10);
        // The kill jumps to 1 and calls Arrived, which replays the tween towards 0 within this
        // very call; the rest of the kill must not switch that replay off.
        shuttle.tween.Kill(complete: true);
        Assert.Equal([1f], shuttle.trace);
        Assert.True(shuttle.tween.isActive);
        Frames(15);
        Assert.Equal([1f, 0f], shuttle.trace);

        // Killed outright, it leaves the manager; replayed, it comes back once, at normal speed.
        shuttle.tween.Kill();
        Frames(2);
        shuttle.value = 0f;
        shuttle.tween.Replay(1f, 1f).SetEase(Ease.Linear);
        // Half of a linear second gives 0.5; a tween listed twice would advance twice per frame
        // and already be at 1.
        Frames(30);
        Assert.Equal(0.5f, shuttle.value, 4);
    }
}
