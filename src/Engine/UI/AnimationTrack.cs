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

    /// <summary>The value at a time: the eased blend of the keys around it, held before the first and after the last.</summary>
    public float[] Evaluate(float time)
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
            var v = new float[Math.Min(a.value.Length, b.value.Length)];
            for (int k = 0; k < v.Length; k++) v[k] = a.value[k] + (b.value[k] - a.value[k]) * t;
            return v;
        }
        return keys[^1].value;
    }

    public static float Ease(AnimationEase ease, float t) => ease switch
    {
        AnimationEase.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        AnimationEase.OutSine => MathF.Sin(t * MathF.PI / 2f),
        AnimationEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        AnimationEase.InQuad => t * t,
        AnimationEase.OutQuad => 1f - (1f - t) * (1f - t),
        AnimationEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        AnimationEase.Step => t >= 1f ? 1f : 0f,
        _ => t,
    };
}
