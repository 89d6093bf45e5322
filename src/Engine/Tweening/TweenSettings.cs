namespace Engine.Tweening;

/// <summary>Chained settings of a tween or sequence; each returns the tween itself. Set them before the tween starts playing.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>On a sequence the ease warps the whole timeline.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times, each from the start; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdate mode) where T : Tween
    {
        tween.updateMode = mode;
        return tween;
    }

    /// <summary>Ties the tween to an object: it stops silently when a target component or object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (also on a completing kill), never on a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called after every step that changed the animated value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }
}
