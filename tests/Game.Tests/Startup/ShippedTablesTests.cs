/*
 * Checks ShippedTables.FindBroken against a private copy of the shipped tables, so damage never
 * touches the real ones. The constructor makes the copy, a test spoils one table in it, and only
 * then is TablesRun started over that folder and FindBroken asked. xUnit builds a new instance for
 * each case, so damage does not carry over, and Dispose deletes the copy.
 */
using Shovara;

namespace Game.Tests.Startup;

/// <summary>The start-up check of the shipped tables: every damaged or missing one is found and named.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly string assets = TempAssets.Create();

    public ShippedTablesTests()
    {
        string data = Directory.CreateDirectory(Path.Combine(assets, "Data")).FullName;
        foreach (string file in Directory.GetFiles(Repo.Path("assets", "Data")))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
    }

    private string TableFile(string name) => Path.Combine(assets, "Data", name + TableScrambler.FileExtension);

    [Fact]
    public void The_list_names_every_shipped_file_and_the_shipped_tables_all_read()
    {
        string[] shipped = Directory.GetFiles(Repo.Path("assets", "Data")).Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        // Both sides are sorted, so order is free, but a file missing from the list or listed
        // without a file fails.
        Assert.Equal(shipped, ShippedTables.All.Select(t => t.name).Order().ToArray());

        using var fixture = new TablesRun(assets);
        Assert.Null(ShippedTables.FindBroken());
    }

    /// <summary>
    /// The "json" rows are well-formed JSON of the wrong shape, such as an object, an empty array
    /// or a text key, so they get past unscrambling and parsing.
    /// </summary>
    [Theory]
    [InlineData("GoodsCfg", "truncate", "")]
    [InlineData("GlobalCfg", "garble", "")]
    [InlineData("MessageCfg", "json", """{"key": "skip"}""")]
    [InlineData("ShopCfg", "json", "[]")]
    [InlineData("FormationCfg", "json", "[1, 2]")]
    [InlineData("GradeCfg", "json", """[{"key": "one"}]""")]
    [InlineData("SlotRewardAB", "delete", "")]
    public void A_damaged_or_missing_table_is_named_with_its_file(string table, string damage, string json)
    {
        string file = TableFile(table);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // The length stays the same while each byte changes.
            case "garble": File.WriteAllBytes(file, bytes.Select(b => (byte)(b ^ 0x5A)).ToArray()); break;
            case "delete": File.Delete(file); break;
            default: TempAssets.WriteTable(assets, table, json); break;
        }

        using var fixture = new TablesRun(assets);
        string? broken = ShippedTables.FindBroken();

        Assert.NotNull(broken);
        Assert.StartsWith($"the shipped table Data/{table}.bytes is damaged: ", broken);
    }

    public void Dispose() => TempAssets.Delete(assets);

    /// <summary>
    /// Nested rather than inherited, so a test decides when the game starts: after the damage is
    /// done.
    /// </summary>
    private sealed class TablesRun(string assets) : GameFixture(assets);
}
