using Engine;

namespace Desktop.Tests;

/// <summary>Game code with a bug: it throws on its third frame.</summary>
public sealed class ThrowingBehaviour : Behaviour
{
    protected override void Update()
    {
        if (Time.frameCount == 3) throw new InvalidOperationException("probe bug");
    }
}
