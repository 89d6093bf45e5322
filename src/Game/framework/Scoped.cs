using System.Runtime.CompilerServices;

namespace Common.GameCore;

/// <summary>A static of the game kept in the current set of <see cref="Singletons"/>: forgotten with them, and private to each test.</summary>
internal sealed class Scoped<T>
{
    private readonly int _slot = Singletons.NewSlot();
    private readonly T _initial;

    public Scoped(T initial) => _initial = initial;

    // One box per set, written in place afterwards: a flag set every physics step allocates nothing.
    public T Value
    {
        get => Singletons.TryGet(_slot, out object? box) ? ((StrongBox<T>)box!).Value! : _initial;
        set
        {
            if (Singletons.TryGet(_slot, out object? box)) ((StrongBox<T>)box!).Value = value;
            else Singletons.Set(_slot, new StrongBox<T>(value));
        }
    }
}
