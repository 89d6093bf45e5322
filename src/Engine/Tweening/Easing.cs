/*
 * Maps a tween's time fraction to its progress, one formula per curve, with Pow supplying the
 * higher powers.
 */
namespace Engine.Tweening;

/// <summary>The ease curves: the fraction of the change done at a fraction of the time, both in [0, 1].</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves mirror each other and meet at 0.5: t = 0.25 gives 0.125, t = 0.75 gives 1
            // - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;
            // Linear and undefined enum values end here.
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1, since r starts as x.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
