using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Playfield.Manager;

[Collection(AllocationCounting.Name)]
public sealed class TableCycleTests : TableFixture
{
    [Fact]
    public void The_pusher_and_the_bin_keep_their_rounds_without_making_garbage()
    {
        StartTable();
        Transform pusher = manager.pusher!.transform;
        Transform bin = GameObject.FindGameObjectsWithTag("Trash")[0].transform;
        // Past the first bin round and several strokes, so every tween and callback exists.
        Frames(15 * 60);
        Vector3 pusherAt = pusher.position, binAt = bin.position;
        float pusherTravel = 0f, binTravel = 0f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // One whole bin round (12 s) is also eight whole strokes of 1.5 s.
        for (int i = 0; i < 12 * 60; i++)
        {
            Vector3 p = pusher.position, b = bin.position;
            Frames(1);
            pusherTravel += Vector3.Distance(p, pusher.position);
            binTravel += Vector3.Distance(b, bin.position);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(pusherTravel > 1f && binTravel > 1f, $"pusher moved {pusherTravel}, bin {binTravel}");
        Assert.Equal(pusherAt.X, pusher.position.X, 3);
        Assert.Equal(binAt.Z, bin.position.Z, 3);
    }
}
