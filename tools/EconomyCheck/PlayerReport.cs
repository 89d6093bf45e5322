/*
 * Turns the finished runs into two forms of output. ToMarkdown writes one table row per seed, then
 * a summed row and a closing paragraph, while Line packs the main figures into key=value pairs.
 * Both read the same list and change nothing in it. A negative first-session figure means the run
 * never got that far, so the medians and the minimum leave it out. All text goes through F, so the
 * decimal point stays a point whatever the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace EconomyCheck;

/// <summary>The player-pace runs of several seeds: a table per seed and summed, and one machine-readable line.</summary>
public sealed class PlayerReport(IReadOnlyList<PlayerCounts> runs)
{
    /// <summary>
    /// These differ from the markers in Rates, so one file can hold both tables and each is
    /// replaced without touching the other.
    /// </summary>
    public const string Begin = "<!-- economy-check player: begin -->";
    public const string End = "<!-- economy-check player: end -->";

    public string ToMarkdown(string header)
    {
        var sb = new StringBuilder();
        sb.AppendLine(header);
        sb.AppendLine();
        sb.AppendLine("| seed (install clock) | coins (cents) by 60 s after the 30th tap | … after the 60th | first slot chance | videos | coins a nickel | cents a nickel | chances a minute | prizes a minute | lost over the front (whole run) | over the sides (whole run) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (PlayerCounts r in runs)
        {
            // Rates come from the steady part, losses from the whole run.
            Counts s = r.steady;
            string chance = r.firstChanceSeconds < 0 ? "none" : F($"{r.firstChanceSeconds:0} s");
            // Index 11 skips the date and the T of the clock text, so "2026-06-01T12:00:01.123"
            // shows as "12:00:01.123". A shorter text would throw.
            sb.AppendLine(F($"| {r.seed} ({r.clock[11..]}) | {Figure(r.first30Coins, r.first30Cents)} | {Figure(r.first60Coins, r.first60Cents)} | {chance} | {r.videos} | {PerNickel(r.steadyCoins, s):0.00} | {PerNickel(r.steadyCents, s):0.000} | {s.slotChances / Minutes(s):0.00} | {s.prizes / Minutes(s):0.00} | {r.whole.lostOverFront} | {r.whole.LostOverSides} ({Rates.Share(r.whole.LostOverSides, r.whole.left)}) |"));
        }
        // The summed row divides summed counts by summed nickels or minutes, so a seed that spent
        // more nickels weighs more than it would in a mean of the rows.
        var steady = new Counts();
        var whole = new Counts();
        foreach (PlayerCounts r in runs)
        {
            steady.Add(r.steady);
            whole.Add(r.whole);
        }
        long coins = runs.Sum(r => r.steadyCoins), cents = runs.Sum(r => r.steadyCents);
        sb.AppendLine(F($"| summed | median {Median(runs.Select(r => r.first30Coins)):0.#} | median {Median(runs.Select(r => r.first60Coins)):0.#} | {runs.Count(r => r.chanceInFirst60)} of {runs.Count} by 60 s after the 60th tap | {runs.Sum(r => r.videos)} | {PerNickel(coins, steady):0.00} | {PerNickel(cents, steady):0.000} | {steady.slotChances / Minutes(steady):0.00} | {steady.prizes / Minutes(steady):0.00} | {whole.lostOverFront} | {whole.LostOverSides} ({Rates.Share(whole.LostOverSides, whole.left)}) |"));
        sb.AppendLine();
        // Adds up the dialogs by view over all seeds; the sorted dictionary keeps the order of the
        // text the same from run to run.
        var closed = new SortedDictionary<string, int>();
        foreach (PlayerCounts r in runs)
            foreach ((string view, int n) in r.closed)
                closed[view] = closed.GetValueOrDefault(view) + n;
        string closedText = closed.Count == 0 ? "none" : string.Join(", ", closed.Select(c => F($"{c.Key} {c.Value}")));
        sb.AppendLine(F($"Steady columns count from the steady minute on: {steady.nickels} nickels spent, {coins} coins and {cents} cents credited, {steady.slotTurns} slot turns played. The losses count the whole run: {whole.left} pieces left the table. Taps with nickels in hand that the table did not serve: {runs.Sum(r => r.unservedTaps)}. Dialogs the player closed without taking their offer: {closedText}."));
        return sb.ToString();
    }

    /// <summary>The last line, for scripts: the first-session and steady figures the table is tuned by.</summary>
    public string Line()
    {
        // Drops the -1 of unfinished runs, which would otherwise win the minimum.
        var valid = runs.Where(r => r.first30Coins >= 0).Select(r => r.first30Coins).ToList();
        // Min and Max below throw on an empty array, so the report needs at least one run.
        double[] perMinute = runs.Select(r => r.steady.slotChances / Minutes(r.steady)).ToArray();
        int left = runs.Sum(r => r.whole.left), side = runs.Sum(r => r.whole.LostOverSides);
        return F($"seeds={runs.Count} first30_coins_median={Median(runs.Select(r => r.first30Coins)):0.#} first30_coins_min={(valid.Count == 0 ? -1 : valid.Min())} first60_slot_seeds={runs.Count(r => r.chanceInFirst60)} chances_per_min_min={perMinute.Min():0.00} chances_per_min_max={perMinute.Max():0.00} front_lost={runs.Sum(r => r.whole.lostOverFront)} side_lost_pct={(left == 0 ? 0 : 100.0 * side / left):0.0}");
    }

    /// <summary>The median of the figures a run reached; -1 when none did.</summary>
    private static double Median(IEnumerable<long> figures)
    {
        // With 40, -1, 10 and 20 the sorted rest is 10, 20, 40 and the median 20; with only 10 and
        // 20 it is 15.
        long[] sorted = figures.Where(f => f >= 0).Order().ToArray();
        if (sorted.Length == 0) return -1;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    private static string Figure(long coins, long cents) => coins < 0 ? "not reached" : F($"{coins} ({cents})");

    /// <summary>
    /// The floor of one nickel gives 0 instead of a division by zero when nothing was spent.
    /// </summary>
    private static double PerNickel(long amount, Counts c) => amount / (double)Math.Max(c.nickels, 1);

    /// <summary>
    /// A run without a steady part has no minutes; the tiny floor makes its zero chances come out
    /// as 0 instead of NaN.
    /// </summary>
    private static double Minutes(Counts c) => Math.Max(c.minutes, 1e-9);

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
