using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the spawner, the heap and the manager onto the table scene's markers, so the table
/// drops, builds and restores. Called right after the table scene is built.
/// </summary>
public static class MainSceneRig
{
    public static GameManager? Attach()
    {
        GameObject? spawnerMarker = GameObject.Find("Playfield/spawner");
        GameObject? heapMarker = GameObject.Find("Playfield/heap");
        Collider? ground = GameObject.Find("Playfield/playGround")?.GetComponent<Collider>();
        if (spawnerMarker is null || heapMarker is null || ground is null)
        {
            Log.Error("MainSceneRig: the table scene has no spawner, heap or playGround");
            return null;
        }
        CoinSpawner spawner = spawnerMarker.AddComponent<CoinSpawner>();
        spawner.barLeft = GameObject.Find("Playfield/barLeft")?.transform;
        spawner.barRight = GameObject.Find("Playfield/barRight")?.transform;
        spawner.barEnd = GameObject.Find("Playfield/barEnd")?.transform;
        spawner.waterFall = GameObject.Find("Playfield/waterFall")?.transform;

        CoinHeap heap = heapMarker.AddComponent<CoinHeap>();
        heap.playGround = ground;
        // Neighbouring pieces just apart (a piece is under 0.47 across; a horizontal hexagon row packs at 0.87 of its size).
        heap.quadTileSize = 0.5f;
        heap.triangleTileSize = 0.48f;
        heap.hexagonTileSize = 0.56f;

        GameManager manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.spawner = spawner;
        manager.heap = heap;
        manager.shakeScale = MainScene.ShakeScale;
        manager.playGround = ground;
        manager.gameCamera = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        manager.slotCanvas = GameObject.Find("Ground")?.GetComponent<Canvas>();
        manager.wall = GameObject.Find("Playfield/wall")?.GetComponent<WallBlocker>();
        manager.pusher = GameObject.Find("Playfield/pusher")?.GetComponent<Shovara>();
        return manager;
    }
}
