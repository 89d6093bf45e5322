namespace Engine.Tweening;

/// <summary>Waits while a tween runs.</summary>
internal sealed class TweenWait(Tween tween) : CustomYieldInstruction
{
    public override bool keepWaiting => tween.isActive && !tween.isComplete;
}
