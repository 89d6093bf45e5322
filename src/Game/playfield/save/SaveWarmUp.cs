using Common.GameCore;
using Engine;
using Shovara.Slot;

namespace Shovara;

/// <summary>
/// Runs the code of a table save and restore once, on throwaway values and off the main thread,
/// while the loading screen waits: the JSON of pieces, drops and the slot turn, and the record's
/// digest and cipher. The save's own methods are compiled with the rest of the game's code
/// (<see cref="CodeWarmUp"/>); this is the work that compiling alone does not cover — the JSON
/// types' first use and the cipher's set-up. So the first save of the real table (at its first
/// frame) costs what later ones cost. Only pure work: nothing here touches the record or the scene.
/// </summary>
public static class SaveWarmUp
{
    public static void Start() => Task.Run(Run);

    private static void Run()
    {
        Json.FromJson<List<CoinData>>(Json.ToJson(new List<CoinData> { new() }));
        Json.FromJson<SpawnOnAir>(Json.ToJson(new SpawnOnAir { toSpawnList = { new SpawnInfo() }, clickList = { new SpawnInfo() } }));
        Json.FromJson<SlotState>(Json.ToJson(new SlotState()));
        CommonPrefsMgr.WarmUp();
    }
}
