/*
 * Formats the counts of the fixed-pace run as a Markdown table and puts it into a file. ToMarkdown
 * hands each row's formula to Row, which applies it to the whole run and, when there is one, to
 * the steady part, so both columns are worked out the same way. WriteInto and Share are static
 * because the player-pace report uses them too.
 */
using System.Globalization;
using System.Text;

namespace EconomyCheck;

/// <summary>The measured rates, over the whole run and over its steady part, as the table of the README's economy check.</summary>
public sealed class Rates(Counts whole, Counts? steady)
{
    public const string Begin = "<!-- economy-check: begin -->";
    public const string End = "<!-- economy-check: end -->";

    /// <summary>The table under <paramref name="header"/>; <paramref name="steadyLabel"/> heads the steady column.</summary>
    public string ToMarkdown(string header, string steadyLabel)
    {
        var sb = new StringBuilder();
        sb.AppendLine(header);
        sb.AppendLine();
        sb.AppendLine(steady is null ? "| rate | whole run |" : $"| rate | whole run | {steadyLabel} |");
        sb.AppendLine(steady is null ? "|---|---|" : "|---|---|---|");
        // These formulas format in the current culture, which Program sets to invariant at its
        // start.
        Row(sb, "coins won per nickel", c => $"{c.coins / Nickels(c):0.00}");
        Row(sb, "… from tapped pieces / the heap / slot payouts", c => $"{c.tapCoins / Nickels(c):0.00} / {c.heapCoins / Nickels(c):0.00} / {c.bonusCoins / Nickels(c):0.00}");
        Row(sb, "… swept off by push hards", c => $"{c.pushHardCoins / Nickels(c):0.00} ({c.pushHards} push hards, {c.cleared} pieces cleared off the table by them)");
        Row(sb, "cash won per nickel", c => $"{c.cents / Nickels(c):0.000} cents");
        Row(sb, "slot chances per minute", c => $"{c.slotChances / c.minutes:0.00} ({c.slotTurns} turns played)");
        Row(sb, "prizes per minute", c => $"{c.prizes / c.minutes:0.00}");
        Row(sb, "pieces lost to the sides", c => $"{c.LostOverSides / c.minutes:0.0} a minute, {Share(c.LostOverSides, c.left)} of the pieces that left");
        // This figure and the next exist for the whole run only, so an empty cell fills the steady
        // column and keeps the row as wide as the header.
        sb.AppendLine(CultureInfo.InvariantCulture, $"| coins won in the first half minute | {whole.firstHalfMinuteCoins} |{(steady is null ? "" : " |")}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| pieces on the table at the end (of them from a heap) | {whole.onTable} ({whole.heapOnTable}) |{(steady is null ? "" : " |")}");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Lost over a side by distance from the front edge (half a unit each): {string.Join(" ", whole.lostOverSide)}; lost over the front: {whole.lostOverFront}; lost elsewhere: {whole.lostElsewhere}.");
        return sb.ToString();
    }

    private void Row(StringBuilder sb, string name, Func<Counts, string> value)
    {
        sb.Append(CultureInfo.InvariantCulture, $"| {name} | {value(whole)} |");
        if (steady is not null) sb.Append(CultureInfo.InvariantCulture, $" {value(steady)} |");
        sb.AppendLine();
    }

    /// <summary>
    /// Without a nickel the rates divide by one, giving the plain amounts instead of infinity or
    /// NaN.
    /// </summary>
    private static double Nickels(Counts c) => Math.Max(c.nickels, 1);

    /// <summary>Replaces the text between the README's two markers; false (said why) when they are missing.</summary>
    public static bool WriteInto(string path, string table, string begin = Begin, string end = End)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"no file {path}");
            return false;
        }
        string text = File.ReadAllText(path);
        int from = text.IndexOf(begin, StringComparison.Ordinal), to = text.IndexOf(end, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid start, so the second test
        // catches it as well as markers in the wrong order.
        if (from < 0 || to < from)
        {
            Console.Error.WriteLine($"{path} has no \"{begin}\" … \"{end}\" block to fill");
            return false;
        }
        from += begin.Length;
        // Both markers stay in place, so the next run finds the block again and replaces this
        // table. The table must end with a line break, or the end marker would join its last line.
        File.WriteAllText(path, text[..from] + "\n" + table + text[to..]);
        return true;
    }

    /// <summary>
    /// 3 of 40 gives "7.5 %"; an empty whole gives "0 %" instead of dividing by zero.
    /// </summary>
    public static string Share(int part, int whole) => whole == 0 ? "0 %" : (100.0 * part / whole).ToString("0.#", CultureInfo.InvariantCulture) + " %";
}
