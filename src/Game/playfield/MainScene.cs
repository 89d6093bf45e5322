using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The game scene "Main", built by code. The table runs along x with its winning edge towards
/// −x; the drop strip runs across it along z; the surface is level and the camera's angle gives
/// the tilted look of a cabinet seen on a phone held upright.
/// </summary>
public static class MainScene
{
    public const string SceneName = "Main";

    /// <summary>Top of the table.</summary>
    public const float TableTop = 0f;
    /// <summary>The winning edge.</summary>
    public const float FrontEdge = -3f;
    /// <summary>Where the table surface ends under the pusher's back wall.</summary>
    public const float BackEdge = 2f;
    public const float HalfWidth = 2.2f;

    /// <summary>The pusher's face at the back end of its stroke, at the forward end of a normal stroke and of a push hard.</summary>
    public const float PusherFaceBack = 1.5f;
    public const float PusherFaceStep = 0.7f;
    public const float PusherFaceDeep = -2.9f;
    public const float PusherLength = 7f;
    public const float PusherHeight = 0.5f;

    /// <summary>
    /// The camera shake's strength is set for a cabinet about a quarter the size of this table
    /// (coins 0.44 across, the camera 10 away): unscaled it moved the view by under five pixels,
    /// too little to see; four times as far it jolts by about half a coin.
    /// </summary>
    public const float ShakeScale = 4f;

    /// <summary>The heap's anchor: the back edge of its first row, just beyond the pusher's normal stroke; the heap runs from here to the front.</summary>
    public static readonly Vector3 HeapAnchor = new(0.62f, TableTop, 0f);

    /// <summary>The bin's path runs across the middle of the front, in the notch the heap leaves free, clear of the open corners it would otherwise shove pieces into.</summary>
    public const float BinX = -2.6f;
    public const float BinTravel = 0.6f;
    public const float BinClearance = 0.22f;

    /// <summary>The scene is the table with its spawner, heap and manager on it.</summary>
    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        Build();
        MainSceneRig.Attach();
    });

    public static void Build()
    {
        Camera camera = BuildCamera();
        BuildLights();

        // Built inactive and switched on at the end, so every component wakes with its scene values set.
        var root = new GameObject("Playfield");
        root.SetActive(false);
        Transform table = root.transform;

        BuildTable(table);
        MeshRenderer pusherLook = BuildPusher(table);
        BuildWalls(table, pusherLook);
        BuildCatchers(table);
        BuildBin(table);
        BuildMarkers(table);
        BuildGround(camera);

        root.SetActive(true);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 56f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 60f;
        cam.backgroundColor = new Color(0.06f, 0.05f, 0.18f);
        // Close enough that the table fills a phone held upright; the slot machine covers the far top.
        go.transform.position = new Vector3(-7.2f, 6.6f, 0f);
        go.transform.LookAt(new Vector3(-0.4f, -0.6f, 0f));
        return cam;
    }

    private static void BuildLights()
    {
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.97f, 0.9f);
        sun.intensity = 1.25f;
        sun.transform.rotation = Rotation.LookRotation(new Vector3(0.6f, -1f, 0.35f), Vector3.UnitY);
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.55f);
    }

    private static void BuildTable(Transform table)
    {
        float depth = BackEdge - FrontEdge;
        GameObject ground = Solid(table, "playGround", new Vector3((FrontEdge + BackEdge) / 2f, TableTop - 0.25f, 0f), new Vector3(depth, 0.5f, 2f * HalfWidth), "3D/Table/surface");
        ground.tag = "Playground";
        ground.GetComponent<BoxCollider>()!.material = Surface(0.25f, 0.2f);
        RenderSettings.shadowFloor = ground.GetComponent<MeshRenderer>()!.bounds;

        // The back wall the pusher slides under: it scrapes pieces off the shelf as the pusher returns.
        Solid(table, "backWall", new Vector3(PusherFaceBack + 0.2f, PusherHeight + 0.06f + 1.25f, 0f), new Vector3(0.3f, 2.5f, 2f * HalfWidth + 0.5f), "3D/Table/back");

        // Fixed glass from the back to near the front: pieces spread sideways under the pusher's
        // pressure all along the table, so only the last stretch of each side is open unless the walls are up.
        const float guardFront = -2.3f, guardBack = BackEdge - 0.2f;
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0 ? "Left" : "Right";
            Solid(table, "sideGuard" + n, new Vector3((guardFront + guardBack) / 2f, 0.6f, side * (HalfWidth + 0.06f)), new Vector3(guardBack - guardFront, 1.2f, 0.12f), "3D/Table/frame");
            Visual(table, "sideRail" + n, MeshKind.Box, new Vector3((FrontEdge + BackEdge) / 2f, -0.3f, side * (HalfWidth + 0.2f)), new Vector3(BackEdge - FrontEdge, 0.16f, 0.16f), "3D/Table/rail");
            // The cabinet's lit side panels, outside the gutters.
            Visual(table, "cabinet" + n, MeshKind.Box, new Vector3((FrontEdge + BackEdge) / 2f + 0.3f, 0.2f, side * (HalfWidth + 1.35f)), new Vector3(BackEdge - FrontEdge + 1.4f, 2.6f, 0.3f), "3D/Table/cabinet");
        }
        Visual(table, "frontLip", MeshKind.Box, new Vector3(FrontEdge - 0.06f, TableTop - 0.08f, 0f), new Vector3(0.12f, 0.2f, 2f * HalfWidth + 0.4f), "3D/Table/rail");
        Visual(table, "tray", MeshKind.Box, new Vector3(FrontEdge - 0.6f, -1.25f, 0f), new Vector3(1.1f, 0.1f, 2f * HalfWidth + 0.6f), "3D/Table/tray");
        Visual(table, "floor", MeshKind.Box, new Vector3(0f, -3.05f, 0f), new Vector3(14f, 0.1f, 10f), "3D/Table/floor");
    }

    private static MeshRenderer BuildPusher(Transform table)
    {
        float y = TableTop + 0.01f + PusherHeight / 2f;
        var go = new GameObject("pusher");
        go.transform.SetParent(table, false);
        go.transform.position = new Vector3(PusherFaceBack + PusherLength / 2f, y, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 1000f;
        var size = new Vector3(PusherLength, PusherHeight, 2f * HalfWidth - 0.04f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.material = Surface(0.3f, 0.25f);
        MeshRenderer look = Look(go, MeshKind.Box, size, "3D/Pusher/push0");
        look.castShadows = true;
        // A lit strip along the shelf's face, so its sweep reads from the front and gold pieces stand out against it.
        GameObject edge = Visual(go.transform, "pusherEdge", MeshKind.Box, Vector3.Zero, new Vector3(0.06f, PusherHeight + 0.04f, size.Z), "3D/Pusher/edge");
        edge.transform.localPosition = new Vector3(-PusherLength / 2f - 0.03f, 0f, 0f);

        Shovara pusher = go.AddComponent<Shovara>();
        pusher.step = Marker(go.transform, "step", new Vector3(PusherFaceStep + PusherLength / 2f, y, 0f));
        pusher.deep = Marker(go.transform, "deep", new Vector3(PusherFaceDeep + PusherLength / 2f, y, 0f));
        return look;
    }

    private static void BuildWalls(Transform table, MeshRenderer pusherLook)
    {
        const float wallHeight = 0.5f, wallFrom = FrontEdge, wallTo = -0.6f;
        const int segments = 3;
        var rig = new GameObject("wall");
        rig.transform.SetParent(table, false);
        rig.transform.position = new Vector3(0f, TableTop - 0.62f, 0f);
        Rigidbody body = rig.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 1000f;
        WallBlocker blocker = rig.AddComponent<WallBlocker>();
        blocker.end = Marker(table, "wallEnd", new Vector3(0f, TableTop, 0f));
        blocker.pusher = pusherLook;

        float length = (wallTo - wallFrom) / segments;
        var lights = new List<MeshRenderer>[2];
        var walls = new List<MeshRenderer>[2];
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            string n = s == 0 ? "left" : "right";
            walls[s] = new List<MeshRenderer>();
            lights[s] = new List<MeshRenderer>();
            for (int i = 0; i < segments; i++)
            {
                var seg = new GameObject($"{n}Wall{i}") { tag = "Wall" };
                seg.transform.SetParent(rig.transform, false);
                seg.transform.localPosition = new Vector3(wallFrom + length * (i + 0.5f), wallHeight / 2f, side * (HalfWidth + 0.06f));
                var size = new Vector3(length - 0.02f, wallHeight, 0.12f);
                seg.AddComponent<BoxCollider>().size = size;
                seg.AddComponent<WallExclude>().direction = new Vector3(0f, 0f, -side);
                walls[s].Add(Look(seg, MeshKind.Box, size, "3D/Wall/wall0"));
            }
            for (int i = 0; i < 5; i++)
            {
                var x = wallFrom + 0.3f + i * (wallTo - wallFrom - 0.6f) / 4f;
                lights[s].Add(Visual(table, $"{n}Light{i}", MeshKind.Sphere, new Vector3(x, -0.18f, side * (HalfWidth + 0.2f)), new Vector3(0.16f, 0.16f, 0.16f), "3D/Light/light_closed").GetComponent<MeshRenderer>()!);
            }
        }
        blocker.leftWall = walls[0].ToArray();
        blocker.rightWall = walls[1].ToArray();
        blocker.leftLight = lights[0].ToArray();
        blocker.rightLight = lights[1].ToArray();
    }

    private static void BuildCatchers(Transform table)
    {
        float depth = BackEdge - FrontEdge;
        GameObject tray = Trigger(table, "coinCatcher", new Vector3(FrontEdge - 0.6f, -0.8f, 0f), new Vector3(1.2f, 0.8f, 2f * HalfWidth + 0.4f));
        tray.tag = "CoinCatcher";
        tray.AddComponent<CoinCatcher>();
        foreach (float side in new[] { -1f, 1f })
        {
            GameObject gutter = Trigger(table, side < 0 ? "recyclerLeft" : "recyclerRight", new Vector3((FrontEdge + BackEdge) / 2f + 0.5f, -0.9f, side * (HalfWidth + 0.7f)), new Vector3(depth + 1f, 1f, 1f));
            gutter.tag = "Recycler";
            gutter.AddComponent<RecyleCoin>();
        }
        // Whatever escapes every other way ends here.
        GameObject below = Trigger(table, "recyclerBelow", new Vector3(0f, -2.6f, 0f), new Vector3(20f, 0.8f, 16f));
        below.tag = "Recycler";
        below.AddComponent<RecyleCoin>();
    }

    private static void BuildBin(Transform table)
    {
        var size = new Vector3(0.5f, 0.3f, 0.6f);
        var go = new GameObject("trash") { tag = "Trash" };
        go.transform.SetParent(table, false);
        // It rides on its rail above anything lying two deep, so it does not plough the front; every
        // piece it takes is a slot chance, so only a piece that hops or a pile four deep may reach it.
        go.transform.position = new Vector3(BinX, TableTop + size.Y / 2f + BinClearance, -BinTravel);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // A cup: its thin solid base knocks the top off a taller pile in its way, and only what
        // lies above the base reaches the trigger.
        const float baseHeight = 0.1f;
        BoxCollider solid = go.AddComponent<BoxCollider>();
        solid.size = new Vector3(size.X, baseHeight, size.Z);
        solid.center = new Vector3(0f, -size.Y / 2f + baseHeight / 2f, 0f);
        BoxCollider mouth = go.AddComponent<BoxCollider>();
        float mouthH = size.Y - baseHeight - 0.02f;
        mouth.size = new Vector3(size.X - 0.06f, mouthH, size.Z - 0.06f);
        mouth.center = new Vector3(0f, -size.Y / 2f + baseHeight + mouthH / 2f, 0f);
        mouth.isTrigger = true;
        BuildBinLook(go.transform, size, baseHeight);
        TrashMover mover = go.AddComponent<TrashMover>();
        mover.start = Marker(table, "trashStart", new Vector3(BinX, go.transform.position.Y, -BinTravel));
        mover.end = Marker(table, "trashEnd", new Vector3(BinX, go.transform.position.Y, BinTravel));
        GameObject glow = Visual(go.transform, "trashGlow", MeshKind.Cup, Vector3.Zero, size * 1.15f, "3D/Table/glow");
        glow.transform.localPosition = Vector3.Zero;
        glow.SetActive(false);
        mover.trashGlow = glow;
    }

    /// <summary>
    /// A round open cup, so a player sees pieces can drop into it and it looks the same however it
    /// turns: a glowing wall round a dark floor, with a lit lip.
    /// </summary>
    private static void BuildBinLook(Transform bin, Vector3 size, float floorHeight)
    {
        float across = Math.Min(size.X, size.Z);
        const float lip = 0.04f;
        // It rides above the pieces; its shadow shows how high.
        Part("binCup", MeshKind.Cup, Vector3.Zero, new Vector3(across, size.Y, across), "3D/Table/bin").castShadows = true;
        Part("binFloor", MeshKind.Cylinder, new Vector3(0f, -size.Y / 2f + floorHeight, 0f), new Vector3(across * 0.9f, 0.01f, across * 0.9f), "3D/Table/binInside");
        Part("binRim", MeshKind.Ring, new Vector3(0f, size.Y / 2f + lip / 2f, 0f), new Vector3(across + 0.03f, lip, across + 0.03f), "3D/Table/binRim");

        MeshRenderer Part(string name, MeshKind mesh, Vector3 local, Vector3 partSize, string material)
        {
            var go = new GameObject(name);
            go.transform.SetParent(bin, false);
            go.transform.localPosition = local;
            return Look(go, mesh, partSize, material);
        }
    }

    /// <summary>Points the spawner, the heap and the bonus drops are placed from.</summary>
    private static void BuildMarkers(Transform table)
    {
        // The drop strip: its scale x is half the random spread along x, its scale z the strip's length along z.
        Transform strip = Marker(table, "spawner", new Vector3(1.1f, TableTop, 0f));
        strip.localScale = new Vector3(0.18f, 1f, 2f * HalfWidth - 0.5f);
        Marker(table, "barLeft", new Vector3(1.1f, 2.6f, -HalfWidth + 0.3f));
        Marker(table, "barRight", new Vector3(1.1f, 2.6f, HalfWidth - 0.3f));
        Marker(table, "barEnd", new Vector3(-1.2f, TableTop + 0.1f, 0f));
        Marker(table, "waterFall", new Vector3(1.0f, 1.6f, 0f));
        Marker(table, "heap", HeapAnchor);
    }

    /// <summary>The canvas the slot machine's view is placed in, seen through the table camera.</summary>
    private static void BuildGround(Camera camera)
    {
        var go = new GameObject("Ground", rectTransform: true);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5f;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        return go.transform;
    }

    private static GameObject Solid(Transform parent, string name, Vector3 position, Vector3 size, string material)
    {
        GameObject go = Visual(parent, name, MeshKind.Box, position, size, material);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static GameObject Trigger(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    private static GameObject Visual(Transform parent, string name, MeshKind mesh, Vector3 position, Vector3 size, string material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        Look(go, mesh, size, material);
        return go;
    }

    private static MeshRenderer Look(GameObject go, MeshKind mesh, Vector3 size, string material)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.size = size;
        r.sharedMaterial = Resources.Load<Material>(material);
        return r;
    }

    private static PhysicMaterial Surface(float staticFriction, float dynamicFriction) =>
        new() { staticFriction = staticFriction, dynamicFriction = dynamicFriction };
}
