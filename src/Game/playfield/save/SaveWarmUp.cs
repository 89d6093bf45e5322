using System.Reflection;
using System.Runtime.CompilerServices;
using Common.GameCore;
using Engine;
using Game;
using Game.UI;
using Shovara.Slot;

namespace Shovara;

/// <summary>
/// Runs the code of a table save and restore once, on throwaway values and off the main thread,
/// while the loading screen waits: the JSON of pieces, drops and the slot turn, and the record's
/// digest and cipher. The save's own methods, which only the real table can run, are compiled
/// here too. So the first save of the real table (at its first frame) costs what later ones
/// cost. Only pure work: nothing here touches the record or the scene.
/// </summary>
public static class SaveWarmUp
{
    /// <summary>The methods of a table save, in the order it calls them.</summary>
    private static readonly MethodBase?[] TableSave =
    [
        typeof(GameManager).GetMethod(nameof(GameManager.SaveState), BindingFlags.Instance | BindingFlags.NonPublic),
        typeof(SavedPoses).GetMethod(nameof(SavedPoses.Hold)),
        typeof(GameManager).GetMethod(nameof(GameManager.Save)),
        typeof(PlayerPrefsMgr).GetProperty(nameof(PlayerPrefsMgr.LastCoinInfo))?.SetMethod,
        typeof(CoinSpawner).GetMethod(nameof(CoinSpawner.Save)),
        typeof(SavedPoses).GetMethod(nameof(SavedPoses.Take)),
        typeof(SavedPoses.Mark).GetConstructor([typeof(CoinObject)]),
        typeof(SavedPoses.Mark).GetMethod(nameof(SavedPoses.Mark.Holds)),
        typeof(SlotView).GetMethod(nameof(SlotView.Save)),
        typeof(GameView).GetMethod(nameof(GameView.Save)),
    ];

    public static void Start() => Task.Run(Run);

    private static void Run()
    {
        Json.FromJson<List<CoinData>>(Json.ToJson(new List<CoinData> { new() }));
        Json.FromJson<SpawnOnAir>(Json.ToJson(new SpawnOnAir { toSpawnList = { new SpawnInfo() }, clickList = { new SpawnInfo() } }));
        Json.FromJson<SlotState>(Json.ToJson(new SlotState()));
        CommonPrefsMgr.WarmUp();
        foreach (MethodBase? method in TableSave)
            if (method is not null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
