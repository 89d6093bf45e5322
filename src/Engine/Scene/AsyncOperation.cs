namespace Engine;

/// <summary>A background scene load. Its progress stops at 0.9 until <see cref="allowSceneActivation"/> is set.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName)
    {
        this.sceneName = sceneName;
    }

    public string sceneName { get; }
    public bool allowSceneActivation { get; set; } = true;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
