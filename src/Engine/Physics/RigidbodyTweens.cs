using System.Numerics;
using Engine.Tweening;

namespace Engine.Physics;

/// <summary>
/// Tweens of a body's pose, evaluated in each physics step through MovePosition / MoveRotation,
/// so a kinematic body (the pusher, the moving bin) pushes what it meets instead of jumping
/// into it. Tweens of single axes of one body combine. Each targets the body: its destruction or
/// DOKill stops them.
/// </summary>
public static class RigidbodyTweens
{
    public static Tweener<Vector3> DOMove(this Rigidbody rb, Vector3 endValue, float duration) =>
        Tween.To(() => rb.position, rb.MovePosition, endValue, duration).SetTarget(rb).SetUpdate(TweenUpdate.Physics);

    public static Tweener<float> DOMoveX(this Rigidbody rb, float endValue, float duration) =>
        Tween.To(() => rb.position.X, x => rb.MovePosition(rb.nextPosition with { X = x }), endValue, duration).SetTarget(rb).SetUpdate(TweenUpdate.Physics);

    public static Tweener<float> DOMoveY(this Rigidbody rb, float endValue, float duration) =>
        Tween.To(() => rb.position.Y, y => rb.MovePosition(rb.nextPosition with { Y = y }), endValue, duration).SetTarget(rb).SetUpdate(TweenUpdate.Physics);

    public static Tweener<float> DOMoveZ(this Rigidbody rb, float endValue, float duration) =>
        Tween.To(() => rb.position.Z, z => rb.MovePosition(rb.nextPosition with { Z = z }), endValue, duration).SetTarget(rb).SetUpdate(TweenUpdate.Physics);

    /// <summary>Turns the body to the Euler angles (degrees, Z then X then Y), the short way round.</summary>
    public static Tweener<Quaternion> DORotate(this Rigidbody rb, Vector3 eulerAngles, float duration) =>
        rb.DORotateQuaternion(Rotation.Euler(eulerAngles), duration);

    public static Tweener<Quaternion> DORotateQuaternion(this Rigidbody rb, Quaternion endValue, float duration) =>
        Tween.To(() => rb.rotation, rb.MoveRotation, endValue, duration).SetTarget(rb).SetUpdate(TweenUpdate.Physics);

    /// <summary>Kills the tweens of this body; with <paramref name="complete"/> they first jump to their ends.</summary>
    public static int DOKill(this Rigidbody rb, bool complete = false) => Tween.KillTweensOf(rb, complete);
}
