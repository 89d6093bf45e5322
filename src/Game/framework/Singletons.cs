namespace Common.GameCore;

/// <summary>
/// Remembers how to forget every singleton that has been created, so a test can start from a
/// clean slate. The game itself never resets a singleton during a run.
/// </summary>
internal static class Singletons
{
    private static readonly List<Action> Resets = new();

    /// <summary>Called by a singleton when it creates its instance.</summary>
    internal static void Track(Action reset) => Resets.Add(reset);

    internal static void ResetAll()
    {
        foreach (Action reset in Resets) reset();
        Resets.Clear();
    }
}
