namespace Engine.Tweening;

/// <summary>A tween of one value from where it is when the tween begins to <see cref="endValue"/>.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        this.endValue = endValue;
        this.duration = duration;
    }

    /// <summary>The value read when the tween began.</summary>
    public T startValue { get; private set; }

    public T endValue { get; private set; }

    /// <summary>
    /// Plays the tween again, from the value then read to <paramref name="newEnd"/> over
    /// <paramref name="newDuration"/> seconds, keeping its getter, setter and settings: a motion
    /// repeated for ever needs no new tween. A finished or killed tween has spent its callbacks; set them again.
    /// </summary>
    public Tweener<T> Replay(T newEnd, float newDuration)
    {
        if (!Restart()) return this;
        endValue = newEnd;
        duration = newDuration;
        return this;
    }

    private protected override void Begin() => startValue = _getter();

    private protected override void Evaluate(float localTime)
    {
        float f = duration > 0f ? localTime / duration : 1f;
        _setter(_lerp(startValue, endValue, Easing.Evaluate(ease, f)));
    }
}
