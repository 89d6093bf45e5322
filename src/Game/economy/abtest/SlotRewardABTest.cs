namespace Shovara.ABTest;

/// <summary>The slot rewards' types, weights and payouts (experiment 930), by slot key.</summary>
public sealed class SlotRewardABTest : KeyedABTest<SlotRewardABTest, SlotRewardABData>
{
    public override int ID => 930;
    protected override string LogFormat => "SlotReward AB: {0}";
    protected override string FallbackFile => "SlotRewardAB";

    protected override IEnumerable<(int key, SlotRewardABData data)>? Entries(string? json, out string error) =>
        ABText.Parse<SlotRewardABData>(json, out error)?.Select(d => (d.slot_key, d));
}
