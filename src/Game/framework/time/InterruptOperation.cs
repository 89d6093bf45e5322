using Engine;

namespace Common.GameCore;

/// <summary>A wait that holds a waiting sequence from <see cref="Waiting"/> until <see cref="Finish"/>.</summary>
public sealed class InterruptOperation : CustomYieldInstruction
{
    private bool _keepWaiting;

    public override bool keepWaiting => _keepWaiting;

    public void Waiting() => _keepWaiting = true;

    public void Finish() => _keepWaiting = false;
}
