namespace Common.GameCore;

/// <summary>
/// Where the game's singletons and other statics live: one set per flow of control. The game
/// has one set for its whole run; a test starts a clean set of its own, so tests can run side by
/// side. The game itself never resets a singleton during a run.
/// </summary>
internal static class Singletons
{
    // Flows with the execution context, so a set a test starts stays that test's on any thread.
    private static readonly AsyncLocal<Dictionary<int, object?>?> Ambient = new();
    private static int _slots;

    /// <summary>A place of its own for one static.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref _slots);

    internal static bool TryGet(int slot, out object? value)
    {
        value = null;
        return Ambient.Value?.TryGetValue(slot, out value) == true;
    }

    internal static void Set(int slot, object? value) => (Ambient.Value ??= new())[slot] = value;

    /// <summary>Forgets every singleton of the current flow: the next use of each makes a new one.</summary>
    internal static void ResetAll() => Ambient.Value = new();
}
