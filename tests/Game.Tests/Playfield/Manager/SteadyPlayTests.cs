using DesktopHost;
using Engine.Physics;
using Engine.Prefs;
using Game.UI;
using Shovara;

namespace Game.Tests.Playfield.Manager;

/// <summary>
/// The game started as a player starts it, left to idle at its table with the HUD and the machine
/// up. The clock is fixed: the heap a start makes follows it, and a heap that still creeps is
/// rightly saved again.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class SteadyPlayTests() : GameFixture(clockStart: new DateTime(2026, 6, 1, 12, 0, 0))
{
    [Fact]
    public void Idle_play_with_the_views_up_makes_no_garbage_on_the_main_thread()
    {
        rt.GetSystem<PhysicsWorld>()!.multithreaded = false;
        DesktopHostApp.Start(rt);
        GameEntry.RegisterScenes();
        SceneManager.LoadScene(GameEntry.firstScene);
        for (int i = 0; i < 60 * 60 && !(GameManager.Instance is not null && UIMgr.GetState<GameView>() == EViewState.Open); i++) Frames(1);
        Assert.Equal(EViewState.Open, UIMgr.GetState<GameView>());
        // The heap settles, and every autosave, scheduler and clean-up of the table has run once.
        // By then its contacts have also reached the most the idle table makes, so the physics
        // engine's own tables and pools have their size: they grew in a step about 17 s after the table opened, by
        // a few hundred bytes that follow a hash seeded anew in each process.
        Frames(20 * 60);
        int autosaves = 0;
        PlayerPrefs.autosaving += () => autosaves++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames held what made garbage before: a full nickel stock, the autosaves and the 10 s sound clean-up.
        Assert.InRange(autosaves, 4, 5);
        Assert.True(GameModel.Instance.NickelCount >= Utils.Global(ConfigMgr.Instance)!.FullNickelCount);
        Assert.NotEmpty(CoinObject.AllCoins);
    }
}
