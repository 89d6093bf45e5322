using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Shakes a transform's local position through random points around where it was, then back to
/// it. Each point turns away from the previous direction by up to <c>randomness</c> degrees.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Vector3[] _points;
    private Vector3 _origin;

    public ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _transform = transform;
        _strength = strength;
        _randomness = Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        this.duration = duration;
        target = transform;
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        _points = new Vector3[segments + 1];
    }

    private protected override void Begin()
    {
        _origin = _transform.localPosition;
        int n = _points.Length - 1;
        Vector3 dir = RandomDirection();
        for (int i = 1; i < n; i++)
        {
            float fade = _fadeOut ? (float)(n - i) / n : 1f;
            _points[i] = dir * _strength * fade;
            dir = Turn(-dir);
        }
        // _points[0] and _points[n] stay zero: the shake starts and ends where the transform was.
    }

    private protected override void Evaluate(float localTime)
    {
        float f = duration > 0f ? Easing.Evaluate(ease, localTime / duration) : 1f;
        float x = f * (_points.Length - 1);
        int i = Math.Min((int)x, _points.Length - 2);
        _transform.localPosition = _origin + Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    private Vector3 Turn(Vector3 dir)
    {
        Vector3 axis = Vector3.Cross(dir, RandomDirection());
        if (axis.LengthSquared() < 1e-8f) return dir;
        float angle = Rand.Range(-_randomness, _randomness) * Mathf.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomDirection()
    {
        Vector3 v = Rand.insideUnitSphere;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(v);
    }
}
