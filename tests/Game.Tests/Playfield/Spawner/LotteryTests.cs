/*
 * Draws from the goods groups of the real tables in both ways the spawner offers: a weighted
 * random draw of a given length, and a whole group with each goods repeated as often as its
 * weight.
 */
using Game;
using Shovara;

namespace Game.Tests.Playfield.Spawner;

public sealed class LotteryTests : GameFixture
{
    private const int LetterGroup = 104;

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(1, true)]
    public void The_capped_letter_leaves_weighted_draws_once_two_are_collected(int collected, bool expected)
    {
        PlayerPrefsMgr.Instance.SetCollectionAmount(ConfVar.alpha_l, collected);

        int[] picks = CoinSpawner.GetGoodByWeight(LetterGroup, 3000);

        Assert.Equal(3000, picks.Length);
        // In 3000 draws even a letter of weight 3 is practically sure to turn up, so its absence
        // means it was left out and not merely unlucky.
        Assert.Equal(expected, picks.Contains(ConfVar.alpha_l));
        Assert.All(picks, id => Assert.InRange(id, 6001, 6036));
    }

    [Fact]
    public void A_whole_group_gives_each_goods_as_often_as_its_weight()
    {
        int[] ids = CoinSpawner.GetGoodByCount(LetterGroup);

        Assert.Equal(CoinSpawner.GetGroupCount(LetterGroup), ids.Length);
        // The weights show up as counts: 3 entries for the capped letter and 10 for 6001.
        Assert.Equal(3, ids.Count(id => id == ConfVar.alpha_l));
        Assert.Equal(10, ids.Count(id => id == 6001));
    }

    [Fact]
    public void A_group_without_rows_draws_nothing()
    {
        Assert.Empty(CoinSpawner.GetListByGroup(987654));
        Assert.Empty(CoinSpawner.GetGoodByWeight(987654, 3));
        Assert.Empty(CoinSpawner.GetGoodByCount(987654));
    }
}
