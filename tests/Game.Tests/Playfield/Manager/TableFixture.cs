using Game;
using Shovara;

namespace Game.Tests.Playfield.Manager;

/// <summary>The real table scene with its spawner, heap and manager, over the real tables.</summary>
public abstract class TableFixture : PlayfieldFixture
{
    protected GameManager manager = null!;

    /// <summary>Builds the table and runs its start-up (heap or restore, pusher 0.2 s later).</summary>
    protected void StartTable(int frames = 20)
    {
        MainScene.Build();
        manager = MainSceneRig.Attach()!;
        Frames(frames);
    }

    protected CoinSpawner spawner => manager.spawner!;

    protected CoinHeap heap => manager.heap!;

    protected static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;
}
