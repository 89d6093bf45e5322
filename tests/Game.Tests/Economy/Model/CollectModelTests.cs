/*
 * Checks that CollectModel counts distinct held symbols and that taking one away reaches the
 * player record.
 */
using Shovara;

namespace Game.Tests.Economy.Model;

/// <summary>The collected letters and digits, counted through the player record.</summary>
public sealed class CollectModelTests : GameFixture
{
    [Fact]
    public void The_held_collectables_are_counted_over_the_thirty_six_symbols_only()
    {
        CollectModel collect = CollectModel.Instance;
        // Only 6001 and 6036 count: 6000 and 6037 lie just outside the range, and -1 is not held.
        // The final count of 1 rules out a sum of amounts, which would give 0.
        collect.Data[6001] = 2;
        collect.Data[6036] = 1;
        collect.Data[6012] = -1;
        collect.Data[6037] = 5;
        collect.Data[6000] = 5;
        Assert.Equal(2, collect.CollectedLetter());

        collect.DecreaseData(6001, 1);
        Assert.Equal(1, PlayerPrefsMgr.Instance.GetCollectionAmount(6001));
        collect.DecreaseData(6001, 1);
        Assert.Equal(1, collect.CollectedLetter());
    }
}
