using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's pose; each targets the transform, so <see cref="DOKill"/> and its destruction stop them.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.X, x => t.position = t.position with { X = x }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Y, y => t.position = t.position with { Y = y }, endValue, duration).SetTarget(t);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration) =>
        Tween.To(() => t.position.Z, z => t.position = t.position with { Z = z }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    /// <summary>Turns the world rotation to the Euler angles (degrees, Z then X then Y), the short way round.</summary>
    public static Tweener<Quaternion> DORotate(this Transform t, Vector3 eulerAngles, float duration) =>
        t.DORotateQuaternion(Rotation.Euler(eulerAngles), duration);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tween.To(() => t.rotation, q => t.rotation = q, endValue, duration).SetTarget(t);

    public static Tweener<Quaternion> DOLocalRotate(this Transform t, Vector3 eulerAngles, float duration) =>
        Tween.To(() => t.localRotation, q => t.localRotation = q, Rotation.Euler(eulerAngles), duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tween.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue), duration);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/> times a second.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(t, duration, strength, vibrato, randomness, fadeOut));

    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 endValue, float duration) =>
        Tween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform t, Vector2 endValue, float duration) =>
        Tween.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration).SetTarget(t);

    /// <summary>Kills the tweens of this transform; with <paramref name="complete"/> they first jump to their ends.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tween.KillTweensOf(t, complete);
}
