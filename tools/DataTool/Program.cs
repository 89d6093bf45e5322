/*
 * Dispatches on the first argument to Scramble, which checks each JSON table and writes its
 * scrambled bytes, or to Unscramble, which prints one file's text. TableScrambler does the
 * conversion both ways. The exit code is 0 for success, 1 for a failed run and 2 for wrong
 * arguments.
 */
using Common.GameCore;

namespace DataTool;

/// <summary>
/// Scrambles the readable table sources (tables/*.json) into the shipped data files
/// (assets/Data/NAME.bytes), and unscrambles a shipped file for inspection.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage:\n" +
        "  DataTool scramble [TABLES_DIR [DATA_DIR]]   tables/*.json -> assets/Data/*.bytes (defaults: tables, assets/Data)\n" +
        "  DataTool unscramble FILE                    prints the plain JSON of a shipped data file";

    public static int Main(string[] args)
    {
        // Extra arguments fall through to the usage text instead of being ignored.
        if (args.Length >= 1 && args[0] == "scramble" && args.Length <= 3)
            return Scramble(args.Length > 1 ? args[1] : "tables", args.Length > 2 ? args[2] : Path.Combine("assets", "Data"));
        if (args.Length == 2 && args[0] == "unscramble") return Unscramble(args[1]);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Scramble(string tablesDir, string dataDir)
    {
        if (!Directory.Exists(tablesDir))
        {
            Console.Error.WriteLine($"no tables folder: {tablesDir}");
            return 1;
        }
        Directory.CreateDirectory(dataDir);
        int failures = 0;
        // Ordinal sorting keeps the order of output the same whatever the system's culture.
        foreach (string source in Directory.GetFiles(tablesDir, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(source);
            string text = File.ReadAllText(source);
            if (!IsJsonArray(text, out string problem))
            {
                Console.Error.WriteLine($"{source}: {problem}");
                failures++;
                // A bad table is counted and skipped, so one run reports every bad table; its
                // target file is not touched.
                continue;
            }
            byte[]? bytes = TableScrambler.ScrambleForFile(text);
            // Null means no usable padding was found, so nothing is written.
            if (bytes is null)
            {
                Console.Error.WriteLine($"{name}: no padding keeps white space off the ends of the scrambled text");
                failures++;
                continue;
            }
            string target = Path.Combine(dataDir, name + TableScrambler.FileExtension);
            File.WriteAllBytes(target, bytes);
            Console.WriteLine($"{source} -> {target}");
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Valid JSON is not enough: an object such as {} parses but is refused, since the root must be
    /// an array. An empty problem marks success.
    /// </summary>
    private static bool IsJsonArray(string text, out string problem)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            problem = doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Array ? "" : "not a JSON array";
        }
        catch (System.Text.Json.JsonException e)
        {
            problem = e.Message;
        }
        return problem.Length == 0;
    }

    private static int Unscramble(string file)
    {
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"no such file: {file}");
            return 1;
        }
        // Prints the text as unscrambled, without checking that it is JSON.
        Console.WriteLine(TableScrambler.Unscramble(File.ReadAllBytes(file)));
        return 0;
    }
}
