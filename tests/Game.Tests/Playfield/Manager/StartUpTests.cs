/*
 * Starts the table without setting up a save and checks that the heap holds baseCount times
 * heightCount pieces, each with tower flag 0, and that no piece exists outside it.
 */
using Game;

namespace Game.Tests.Playfield.Manager;

public sealed class StartUpTests : TableFixture
{
    [Fact]
    public void Without_a_saved_table_a_heap_is_built_and_the_pusher_starts()
    {
        StartTable();

        Assert.Equal(heap.baseCount * heap.heightCount, heap.list.Count);
        Assert.True(heap.baseCount > 0);
        Assert.All(heap.list, c => Assert.Equal(0, c.TowerFlag));
        Assert.Equal(heap.list.Count, CoinObject.AllCoins.Count);
        Assert.DoesNotContain(errors, e => e.Contains("GetObject null") || e.Contains("CoinHeap") || e.Contains("LevelData"));
    }
}
