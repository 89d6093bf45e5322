/*
 * Checks the shipped table files against the readable JSON in the repository, without starting the
 * game runtime. One test scrambles each source again and compares the bytes, so a source that was
 * edited without running the data tool fails. The other reads the message table and checks that
 * its keys are unique and that each translation has text and the placeholders of the base message.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Framework;

/// <summary>The shipped data files against their readable sources.</summary>
public sealed partial class ShippedDataTests
{
    /// <summary>
    /// The translation columns of a message row; the base text is in the column message. A new
    /// language is checked only once it is listed here.
    /// </summary>
    private static readonly string[] Languages = ["cn", "de", "fr", "es", "pt", "jp"];

    [Fact]
    public void Every_data_file_is_the_scrambling_of_its_source_and_every_source_is_shipped()
    {
        // Both lists are sorted because GetFiles promises no order. Comparing the names finds a
        // file that is missing on either side.
        string[] sources = Directory.GetFiles(Repo.Path("tables"), "*.json").Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        string[] shipped = Directory.GetFiles(Repo.Path("assets", "Data"), "*" + TableScrambler.FileExtension).Select(Path.GetFileNameWithoutExtension).Order().ToArray()!;
        // Two empty lists would be equal too and the loop would then check nothing, so one known
        // table must be present.
        Assert.Contains("MessageCfg", sources);
        Assert.Equal(sources, shipped);
        foreach (string name in sources)
        {
            byte[] expected = TableScrambler.ScrambleForFile(File.ReadAllText(Repo.Path("tables", name + ".json")))!;
            byte[] actual = File.ReadAllBytes(Repo.Path("assets", "Data", name + TableScrambler.FileExtension));
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"assets/Data/{name} is stale: run the data tool (dotnet run --project tools/DataTool -- scramble)");
        }
    }

    [Fact]
    public void Every_message_has_every_language_with_the_same_placeholders()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Repo.Path("tables", "MessageCfg.json")));
        var keys = new HashSet<string>();
        var placeholdersOf = new Dictionary<string, string[]>();
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            string key = row.GetProperty("key").GetString()!;
            Assert.True(keys.Add(key), $"{key} is repeated");
            string message = row.GetProperty("message").GetString()!;
            Assert.False(string.IsNullOrWhiteSpace(message), key);
            string[] placeholders = Placeholders(message);
            placeholdersOf[key] = placeholders;
            foreach (string lang in Languages)
            {
                string text = row.GetProperty(lang).GetString()!;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key}.{lang}");
                Assert.True(placeholders.SequenceEqual(Placeholders(text)), $"{key}.{lang} placeholders differ");
            }
        }
        // A singular twin stands in for its counted text, so both take the same arguments.
        foreach ((string key, string[] placeholders) in placeholdersOf.Where(p => p.Key.EndsWith("_one", StringComparison.Ordinal)))
        {
            // Cuts off the suffix, so coins_one would look for coins. This runs after all rows are
            // read, so a twin may stand before or after its counted text.
            string counted = key[..^"_one".Length];
            Assert.True(placeholdersOf.TryGetValue(counted, out string[]? twin), $"{key} has no counted text {counted}");
            Assert.True(placeholders.SequenceEqual(twin!), $"{key} and {counted} take different arguments");
        }
    }

    /// <summary>
    /// Without repeats and in sorted order, so a translation may move or repeat a placeholder but
    /// not drop one or change its format. "{1} of {0:N0}, {1}" gives "{0:N0}" and "{1}".
    /// </summary>
    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order().ToArray();

    /// <summary>
    /// Matches a number in braces with an optional format after a colon, as in {0} or {1:0.00}.
    /// Text in braces that does not start with a digit is not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
