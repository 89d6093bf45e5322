/*
 * Checks how a Sequence places tweens and callbacks on one timeline and plays it. Tests advance
 * the game with Frames and compare positions or the trace, to which Mark adds the frame number.
 * The expected numbers rest on 60 frames a second.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : EngineFixture
{
    private readonly List<string> _trace = new();
    private readonly Transform _t = new GameObject("moving").transform;

    /// <summary>
    /// The frame number is read when the callback runs, not when it is made.
    /// </summary>
    private Action Mark(string what) => () => _trace.Add($"{what} f{Time.frameCount}");

    /// <summary>1.25 s: a move to x 1, a move on to x 3 joined by a scale, a quarter-second pause.</summary>
    private Sequence Build() => Tween.Sequence()
        .AppendCallback(Mark("start"))
        .Append(_t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(Mark("first")))
        .Append(_t.DOMoveX(3f, 0.5f).SetEase(Ease.Linear))
        .Join(_t.DOScale(2f, 0.25f).OnComplete(Mark("scaled")))
        .AppendInterval(0.25f)
        .AppendCallback(Mark("end"))
        .InsertCallback(0.25f, Mark("inserted"))
        .OnComplete(Mark("complete"));

    [Fact]
    public void Callbacks_and_tweens_run_in_timeline_order_and_chained_moves_follow_on()
    {
        // The joined scale starts with the second move at 0.5 s and ends at 0.75 s, frame 45. That
        // move is then half done, so x is 2.
        Sequence s = Build();
        Assert.Equal(1.25f, s.duration);
        Frames(45);
        Assert.Equal(2f, _t.position.X, 4);
        Assert.Equal(new Vector3(2f), _t.localScale);
        Frames(40);
        Assert.Equal(["start f1", "inserted f15", "first f30", "scaled f45", "end f75", "complete f75"], _trace);
        Assert.Equal(3f, _t.position.X);
        Assert.False(s.isActive);
    }

    [Theory]
    [InlineData(true, new[] { "start f1", "inserted f9", "first f9", "scaled f9", "end f9", "complete f9" }, 3f)]
    [InlineData(false, new[] { "start f1" }, 0.3f)]
    public void Killing_a_sequence_completes_everything_in_order_or_stops_it_all(bool complete, string[] trace, float x)
    {
        Sequence s = Build();
        Frames(9);
        // Completing runs all that is left within frame 9, still in timeline order. Stopping
        // leaves x at 0.15 s of a 0.5 s move, which is 0.3.
        s.Kill(complete);
        Frames(60);
        Assert.Equal(trace, _trace);
        Assert.Equal(x, _t.position.X, 4);
        Assert.False(Tween.IsTweening(_t));
    }

    [Fact]
    public void The_sequence_ease_warps_the_whole_timeline_after_its_delay()
    {
        float value = 0f;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.OutQuad)
            .SetDelay(0.5f);
        Frames(30);
        Assert.Equal(0f, value, 4);
        // The first 30 frames only use up the delay. After 30 more the timeline is half through,
        // and OutQuad makes that 1 - 0.5 * 0.5 = 0.75.
        Frames(30);
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void An_endless_physics_step_sequence_replays_its_moves_and_callbacks()
    {
        int rounds = 0;
        Tween.Sequence()
            .Append(_t.DOMoveX(4f, 1f).SetEase(Ease.Linear))
            .Append(_t.DOMoveX(0f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => rounds++)
            .SetLoops(-1)
            .SetUpdate(TweenUpdate.Physics);
        Time.fixedDeltaTime = 1f / 30f;
        // 270 frames are 4.5 s: two rounds of 2 s, then half of the first move, so x is 2.
        Frames(270);
        Assert.Equal(2, rounds);
        Assert.Equal(2f, _t.position.X, 3);
    }

    [Fact]
    public void A_sequence_takes_only_fresh_tweens_and_only_before_it_plays()
    {
        Tween running = _t.DOScale(3f, 1f);
        Frames(1);
        Sequence nested = Tween.Sequence();
        Tween inner = _t.DOMoveY(1f, 1f);
        nested.Append(inner);
        // The first tween has already played and the second belongs to nested, so both are refused
        // with a warning and only the interval counts.
        Sequence s = Tween.Sequence().Append(running).Append(inner).AppendInterval(1f);
        Assert.Equal(1f, s.duration);
        Assert.Equal(2, logs.Count(l => l.type == LogType.Warning));

        Frames(1);
        s.AppendInterval(5f);
        Assert.Equal(1f, s.duration);
        Assert.Equal(3, logs.Count(l => l.type == LogType.Warning));
    }
}
