using System.Collections;

namespace Engine;

/// <summary>A running waiting sequence; yield it from another sequence to wait for it to end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
        stack.Push(routine);
    }

    internal Behaviour owner { get; }
    internal IEnumerator routine { get; }
    internal WaitKind wait;
    internal double waitUntil;
    internal object? waitObject;

    public bool isDone { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        FixedUpdate,
        Custom,
        Other,
    }
}
