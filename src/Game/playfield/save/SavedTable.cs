using Engine;

namespace Shovara;

/// <summary>The limit on what a saved table may bring back.</summary>
internal static class SavedTable
{
    /// <summary>More pieces than any table holds: a damaged or doctored record cannot stall the start.</summary>
    public const int MaxEntries = 1000;

    /// <summary>Cuts an over-long saved list to <see cref="MaxEntries"/>, keeping its head, with a log line.</summary>
    public static void Cap<T>(List<T>? list, string what)
    {
        if (list is null || list.Count <= MaxEntries) return;
        Log.ErrorFormat("{0} holds {1} entries; only the first {2} are restored", what, list.Count, MaxEntries);
        list.RemoveRange(MaxEntries, list.Count - MaxEntries);
    }
}
