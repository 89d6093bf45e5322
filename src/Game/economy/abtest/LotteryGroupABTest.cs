/*
 * Supplies the lottery-specific parsing for KeyedABTest, which calls Entries on the host's text
 * and, if that is rejected, on the shipped file. The blocks are flattened into one sequence keyed
 * by reward_key, so a key repeated across two blocks also rejects the text.
 */
namespace Shovara.ABTest;

/// <summary>The lottery rows' groups, goods and weights (experiment 931), by reward key.</summary>
public sealed class LotteryGroupABTest : KeyedABTest<LotteryGroupABTest, LotteryGroupABData>
{
    public override int ID => 931;
    protected override string LogFormat => "Lottery AB: {0}";
    protected override string FallbackFile => "LotteryGroupAB";

    protected override IEnumerable<(int key, LotteryGroupABData data)>? Entries(string? json, out string error)
    {
        LotteryGroupABArray[]? blocks = ABText.Parse<LotteryGroupABArray>(json, out error);
        if (blocks is null) return null;
        // JsonRequired demands that the member be present but accepts an explicit null, which
        // would otherwise throw during flattening.
        if (blocks.Any(b => b.reward_content is null || b.reward_content.Any(d => d is null)))
        {
            error = "a reward_content is null or holds null";
            return null;
        }
        return blocks.SelectMany(b => b.reward_content).Select(d => (d.reward_key, d));
    }
}
