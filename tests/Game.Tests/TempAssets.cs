namespace Game.Tests;

/// <summary>A throw-away resources root for tests that need their own data files.</summary>
internal static class TempAssets
{
    public static string Create() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "shovara-assets", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>Writes a table as the data tool ships it: "Data/NAME.bytes", scrambled.</summary>
    public static void WriteTable(string root, string name, string json)
    {
        string dir = Directory.CreateDirectory(Path.Combine(root, "Data")).FullName;
        File.WriteAllBytes(Path.Combine(dir, name + TableScrambler.FileExtension), TableScrambler.ScrambleForFile(json)!);
    }

    public static void Delete(string root)
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
