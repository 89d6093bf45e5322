using System.Numerics;
using Desktop;
using Desktop.Scripting;
using DesktopHost;
using DesktopHost.Overlays;
using Engine;
using Game;
using Shovara;

namespace RenderBench;

/// <summary>
/// The real table with its HUD, as a player sees it after skipping the first-play guide and the
/// day's reward panel, heaped up to the asked number of pieces and left to settle.
/// </summary>
internal static class TableScene
{
    private const double Step = 1.0 / 60;
    // The first-play guide's Skip>> and the reward panel's close, as a new player taps them.
    private const string EnterTable = "at 10.3 tap 910 245\nat 10.7 tap 980 310\n";
    private static readonly int[] Kinds = [ConfVar.defaultCoin, ConfVar.defaultCoin, ConfVar.defaultCoin, ConfVar.coin5, ConfVar.green1, ConfVar.defaultCoin, ConfVar.coin5, ConfVar.green2];

    public static void Build(Runtime rt, int pieces)
    {
        DesktopHostApp host = DesktopHostApp.Start(rt);
        HostOverlays.Start(host);
        using var log = new LogRecorder();
        Script script = Script.Parse(EnterTable, out _)!;
        var runner = new ScriptRunner(script, log, "PlatformToGame", _ => { }, host.menu.Run, (_, _) => { });
        GameEntry.RegisterScenes();
        SceneManager.LoadScene(GameEntry.firstScene);
        while (!runner.finished || Time.time < 11.5f)
        {
            runner.RunDue(rt);
            rt.RunFrame(Step);
        }
        // Some spill over the edges while they settle; later rounds top the table up again.
        for (int round = 0; round < 4 && CoinObject.AllCoins.Count < pieces; round++)
        {
            AddPieces(pieces);
            for (int i = 0; i < 240; i++) rt.RunFrame(Step);
        }
        // The heap built after a sweep can overshoot; the last pieces go back to the pool.
        while (CoinObject.AllCoins.Count > pieces)
        {
            CoinObject last = CoinObject.AllCoins[^1];
            last.OnRemove();
            Common.GameCore.ResMgr.Instance.RecycleObject(last.gameObject);
        }
    }

    /// <summary>Drops pieces in rows over the front of the table until it holds <paramref name="pieces"/>.</summary>
    private static void AddPieces(int pieces)
    {
        Transform? parent = GameObject.Find("GameManager")?.transform;
        for (int i = 0; CoinObject.AllCoins.Count < pieces && i < pieces * 2; i++)
        {
            GameObject? go = CoinSpawner.GetObjectFromPool(Kinds[i % Kinds.Length], parent);
            if (go is null) return;
            int row = i % 8, column = i / 8 % 9, layer = i / 72;
            go.transform.position = new Vector3(MainScene.FrontEdge + 0.3f + row * 0.42f, 0.6f + layer * 0.15f, -1.9f + column * 0.47f);
        }
    }
}
