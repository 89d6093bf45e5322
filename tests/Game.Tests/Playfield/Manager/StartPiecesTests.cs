/*
 * Loads the table scene and counts the idle pooled pieces before and after its first frame, so
 * that a restore or a fresh heap has to draw on pieces made during the load. LoadTableScene
 * registers and loads the scene, IdlePieces counts what waits under the pool object, and Frames(1)
 * between the two counts runs the start-up. The last test uses the same split to show that the
 * formation turn changes in that frame and not in the load.
 */
using Common.GameCore;
using Engine;
using Game;

namespace Game.Tests.Playfield.Manager;

/// <summary>The pieces of a saved table, made in their pools while the table scene is built.</summary>
public sealed class StartPiecesTests : TableFixture
{
    [Fact]
    public void The_restore_places_pieces_made_ahead_and_makes_no_new_one()
    {
        StartTable(30);
        manager.Save();

        LoadTableScene();
        int idle = IdlePieces();
        Frames(1);

        Assert.NotEmpty(CoinObject.AllCoins);
        // A piece made during the start would leave the idle count higher than this difference, so
        // equality proves that each piece on the table came from the pool.
        Assert.Equal(idle - CoinObject.AllCoins.Count, IdlePieces());
        Assert.DoesNotContain(errors, e => e.Contains("GetObject null") || e.Contains("cannot be read"));
    }

    [Fact]
    public void A_fresh_heap_is_built_of_pieces_made_ahead_and_makes_no_new_one()
    {
        record.LastCoinInfo = "";

        LoadTableScene();
        int idle = IdlePieces();
        Frames(1);

        Assert.True(CoinObject.AllCoins.Count > 100, $"{CoinObject.AllCoins.Count} pieces in the heap");
        Assert.Equal(idle - CoinObject.AllCoins.Count, IdlePieces());
    }

    [Fact]
    public void Building_the_scene_leaves_the_fresh_heaps_formation_turn_to_the_start()
    {
        record.LastCoinInfo = "";
        int turn = record.LastFormation;

        LoadTableScene();

        Assert.Equal(turn, record.LastFormation);
        Frames(1);
        Assert.NotEqual(turn, record.LastFormation);
    }

    private static void LoadTableScene()
    {
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
    }

    private static int IdlePieces() =>
        GameObject.Find("pool")?.GetComponentsInChildren<PoolObject>(includeInactive: true).Count(static p => p.isInPool && p.GetComponent<CoinObject>() is not null) ?? 0;
}
