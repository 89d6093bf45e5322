using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// One animated property of one object below the animator: "localPosition", "anchoredPosition",
/// "localScale", "localEulerAngles", "sizeDelta", "color", "alpha" (a canvas group's, else a
/// graphic's), "fillAmount" or "active".
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, string property, IReadOnlyList<AnimationKey> keys, AnimationEase ease)
    {
        this.path = path;
        this.property = property;
        this.keys = keys;
        this.ease = ease;
    }

    /// <summary>Slash path from the animator's object; empty for the object itself.</summary>
    public string path { get; }
    public string property { get; }
    public IReadOnlyList<AnimationKey> keys { get; }
    public AnimationEase ease { get; }

    /// <summary>
    /// The value at a time: the eased blend of the keys around it (written into <paramref name="blend"/>,
    /// as many values as fit), held before the first and after the last.
    /// </summary>
    public ReadOnlySpan<float> Evaluate(float time, Span<float> blend)
    {
        if (keys.Count == 0) return [];
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            AnimationKey b = keys[i];
            if (time > b.time) continue;
            AnimationKey a = keys[i - 1];
            float t = b.time <= a.time ? 1f : (time - a.time) / (b.time - a.time);
            t = Ease(ease, t);
            Span<float> v = blend[..Math.Min(blend.Length, Math.Min(a.value.Length, b.value.Length))];
            for (int k = 0; k < v.Length; k++) v[k] = a.value[k] + (b.value[k] - a.value[k]) * t;
            return v;
        }
        return keys[^1].value;
    }

    /// <summary>The clip curves are the tweening library's, plus a step that holds each key until the next.</summary>
    public static float Ease(AnimationEase ease, float t) => ease switch
    {
        AnimationEase.Step => t >= 1f ? 1f : 0f,
        AnimationEase.InSine => Easing.Evaluate(Tweening.Ease.InSine, t),
        AnimationEase.OutSine => Easing.Evaluate(Tweening.Ease.OutSine, t),
        AnimationEase.InOutSine => Easing.Evaluate(Tweening.Ease.InOutSine, t),
        AnimationEase.InQuad => Easing.Evaluate(Tweening.Ease.InQuad, t),
        AnimationEase.OutQuad => Easing.Evaluate(Tweening.Ease.OutQuad, t),
        AnimationEase.InOutQuad => Easing.Evaluate(Tweening.Ease.InOutQuad, t),
        _ => t,
    };
}
