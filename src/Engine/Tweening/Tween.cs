using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A running animation: a delay, then a duration eased by <see cref="ease"/>, repeated
/// <see cref="loops"/> times. Top-level tweens are advanced by the tween manager; tweens added to a
/// <see cref="Tweening.Sequence"/> are advanced by it. A finished tween is killed.
/// </summary>
public abstract class Tween
{
    // Keeps a 1/60 step sum from missing the end of a whole-frame duration to rounding.
    internal const double Tolerance = 1e-6;

    private double _elapsed;
    private bool _started;
    private int _loop;

    internal Action? onComplete;
    internal Action? onUpdate;
    internal Sequence? parent;
    /// <summary>In the manager's list (a replayed tween keeps its place there).</summary>
    internal bool registered;

    /// <summary>What the tween animates; a destroyed component or object stops it silently.</summary>
    public object? target { get; internal set; }

    public float delay { get; internal set; }
    public float duration { get; internal set; }

    /// <summary>Times the tween plays; -1 repeats for ever.</summary>
    public int loops { get; internal set; } = 1;

    public Ease ease { get; internal set; } = Ease.OutQuad;
    public TweenUpdate updateMode { get; internal set; }

    /// <summary>False once the tween was killed or finished.</summary>
    public bool isActive { get; private set; } = true;

    public bool isComplete { get; private set; }

    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float elapsed => (float)_elapsed;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double span => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    internal bool started => _started;

    /// <summary>Captures the start state, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the state at <paramref name="localTime"/> seconds into the current loop.</summary>
    private protected abstract void Evaluate(float localTime);

    /// <summary>A new loop begins after <see cref="Evaluate"/> ran the previous one to its end.</summary>
    private protected virtual void OnLoopRestart() { }

    // ---- factories ----

    /// <summary>
    /// Animates any value through a getter and a setter. The start value is read when the delay is
    /// over. This is the building block for everything that is not a transform: UI fades, colours
    /// and fill amounts are <c>Tween.To(() => image.color, c => image.color = c, end, d).SetTarget(image)</c>;
    /// a kinematic body moves with <c>Tween.To(() => body.position, body.MovePosition, end, d).SetUpdate(TweenUpdate.Physics)</c>.
    /// Give it a target so it stops with the object and <see cref="KillTweensOf"/> finds it.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, Vector2.Lerp));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, Vector3.Lerp));

    /// <summary>Rotations turn the short way round.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new Tweener<Quaternion>(getter, setter, endValue, duration, Quaternion.Slerp));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, static (a, b, t) =>
            new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t)));

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every running top-level tween of <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => Manager?.KillTweensOf(target, complete) ?? 0;

    public static bool IsTweening(object target) => Manager?.IsTweening(target) ?? false;

    internal static T Register<T>(T tween) where T : Tween
    {
        if (Manager is { } m) m.Add(tween);
        else Log.Error("No tween manager is running; the tween will not play.");
        return tween;
    }

    private static TweenManager? Manager => Runtime.Current.GetSystem<TweenManager>();

    // ---- control ----

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence stops with its sequence; kill the sequence instead.");
            return;
        }
        // Finishing stops the tween itself; its callback may already have replayed it.
        if (complete && !isComplete) Finish();
        else Stop();
    }

    /// <summary>Starts a top-level tween over from its delay, keeping its settings; its start value is read again.</summary>
    private protected bool Restart()
    {
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence plays with its sequence; it cannot be replayed alone.");
            return false;
        }
        _elapsed = 0;
        _started = false;
        _loop = 0;
        isComplete = false;
        isActive = true;
        if (!registered) Register(this);
        return true;
    }

    /// <summary>A wait for waiting sequences that lasts while the tween runs.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(this);

    // ---- timeline ----

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt) => GoTo(_elapsed + dt);

    /// <summary>Moves to <paramref name="position"/> seconds since the tween began (its delay included).</summary>
    internal void GoTo(double position)
    {
        if (!isActive || isComplete) return;
        if (TargetGone())
        {
            Stop();
            return;
        }
        _elapsed = Math.Max(0, position);
        if (_elapsed < delay) return;
        double t = _elapsed - delay;
        if (duration <= 0f || (loops >= 0 && t >= (double)duration * loops - Tolerance))
        {
            Finish();
            return;
        }
        EnsureStarted();
        int loop = (int)(t / duration);
        if (loop > _loop) RestartLoop(loop);
        Evaluate((float)(t - (double)loop * duration));
        onUpdate?.Invoke();
    }

    /// <summary>Back to the first loop inside a looping sequence; start values captured once are kept.</summary>
    internal virtual void Rewind()
    {
        _elapsed = 0;
        _loop = 0;
        isComplete = false;
    }

    internal virtual void Stop()
    {
        isActive = false;
        onComplete = null;
        onUpdate = null;
    }

    private void Finish()
    {
        EnsureStarted();
        int last = loops < 0 ? _loop : loops - 1;
        if (last > _loop) RestartLoop(last);
        Evaluate(duration);
        onUpdate?.Invoke();
        isComplete = true;
        Action? done = onComplete;
        if (parent is null) Stop();
        done?.Invoke();
    }

    private void RestartLoop(int loop)
    {
        Evaluate(duration);
        _loop = loop;
        OnLoopRestart();
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    private bool TargetGone() => target switch
    {
        Component c => c.isDestroyed,
        GameObject go => go.isDestroyed,
        _ => false,
    };
}
