using System.Globalization;
using System.Text;

namespace EconomyCheck;

/// <summary>The measured rates of one run, as the table of the README's economy check.</summary>
public sealed class Rates(Tally tally, double minutes)
{
    public const string Begin = "<!-- economy-check: begin -->";
    public const string End = "<!-- economy-check: end -->";

    public string ToMarkdown(double tapEvery, int seed, double dt)
    {
        double n = Math.Max(tally.nickels, 1);
        int lost = tally.LostOverSides;
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Measured: {minutes:0.#} min, a tap every {tapEvery:0.###} s ({tally.nickels} nickels), seed {seed}, step {dt:0.#####} s.");
        sb.AppendLine();
        sb.AppendLine("| rate | measured |");
        sb.AppendLine("|---|---|");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| coins won per nickel | {tally.coins / n:0.00} |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| … from tapped pieces / the heap / slot payouts | {tally.tapCoins / n:0.00} / {tally.heapCoins / n:0.00} / {tally.bonusCoins / n:0.00} |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| … swept off by push hards | {tally.pushHardCoins / n:0.00} ({tally.heapBuilds - 1} push hards, {tally.cleared} pieces cleared off the table by them) |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| coins won in the first half minute | {tally.firstHalfMinuteCoins} |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| cash won per nickel | {tally.cents / n:0.000} cents |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| slot chances per minute | {tally.slotChances / minutes:0.00} ({tally.slotTurns} turns played) |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| prizes per minute | {tally.prizes / minutes:0.00} |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| pieces lost to the sides | {lost / minutes:0.0} a minute, {Share(lost, tally.left)} of the pieces that left |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| pieces on the table at the end | {tally.OnTable} |");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Lost over a side by distance from the front edge (half a unit each): {string.Join(" ", tally.lostOverSide)}; lost elsewhere: {tally.lostElsewhere}.");
        return sb.ToString();
    }

    /// <summary>Replaces the text between the README's two markers; false (said why) when they are missing.</summary>
    public bool WriteInto(string path, string table)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"no file {path}");
            return false;
        }
        string text = File.ReadAllText(path);
        int from = text.IndexOf(Begin, StringComparison.Ordinal), to = text.IndexOf(End, StringComparison.Ordinal);
        if (from < 0 || to < from)
        {
            Console.Error.WriteLine($"{path} has no \"{Begin}\" … \"{End}\" block to fill");
            return false;
        }
        from += Begin.Length;
        File.WriteAllText(path, text[..from] + "\n" + table + text[to..]);
        return true;
    }

    private static string Share(int part, int whole) => whole == 0 ? "0 %" : (100.0 * part / whole).ToString("0.#", CultureInfo.InvariantCulture) + " %";
}
