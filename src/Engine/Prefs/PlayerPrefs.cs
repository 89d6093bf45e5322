using System.Globalization;

namespace Engine.Prefs;

/// <summary>
/// The current runtime's preference store: stored names to stored texts. Writes stay in memory
/// until a save point (pause, quit, <see cref="Save"/>, or the store's own 2-second autosave).
/// Numbers are kept as invariant-culture text.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => Runtime.Current.GetSystem<PreferenceStore>()!;

    public static string GetString(string name, string defaultValue = "") =>
        Valid(name) ? Store.GetString(name, defaultValue) : defaultValue;

    public static void SetString(string name, string? value)
    {
        if (Valid(name)) Store.SetString(name, value ?? "");
    }

    public static int GetInt(string name, int defaultValue = 0) =>
        int.TryParse(GetString(name, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static void SetInt(string name, int value) => SetString(name, value.ToString(CultureInfo.InvariantCulture));

    public static float GetFloat(string name, float defaultValue = 0f) =>
        float.TryParse(GetString(name, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;

    public static void SetFloat(string name, float value) => SetString(name, value.ToString("R", CultureInfo.InvariantCulture));

    public static bool HasKey(string name) => Valid(name) && Store.HasKey(name);

    public static void DeleteKey(string name)
    {
        if (Valid(name)) Store.DeleteKey(name);
    }

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Raised at each autosave tick of the current runtime's store, just before it writes.</summary>
    public static event Action? autosaving
    {
        add => Store.autosaving += value;
        remove => Store.autosaving -= value;
    }

    /// <summary>Writes pending changes to disk now; false when the disk refused (the changes stay pending).</summary>
    public static bool Save() => Store.Save();

    /// <summary>The disk refused a save (once per run of refusals); the store keeps retrying.</summary>
    public static event Action? saveFailed
    {
        add => Store.saveFailed += value;
        remove => Store.saveFailed -= value;
    }

    private static bool Valid(string? name)
    {
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Error("PlayerPrefs: a preference needs a non-empty name");
        return false;
    }
}
