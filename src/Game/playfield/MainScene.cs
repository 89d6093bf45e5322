using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The game scene "Main", built by code. The table runs along x with its winning edge towards
/// −x; the drop strip runs across it along z. The surface falls gently towards the front, as a
/// cabinet's playfield does (the scene tilts gravity rather than the table, so every box stays
/// axis-aligned); the camera's angle gives the look of a cabinet seen on a phone held upright.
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

    /// <summary>
    /// How far the table falls towards the front, in degrees. Enough that the heap leans on the
    /// lip, so a push carries through it instead of being soaked up, and well short of what lets
    /// a released heap piece (it slides on 0.05 while touching) creep on its own.
    /// </summary>
    public const float TableSlope = 1.5f;

    /// <summary>The winning tray: from the front edge out to the cabinet's front, under the table top down to the tray floor, out to the side rails.</summary>
    private const float TrayFront = -4.4f;
    private const float TrayBottom = -1.25f;
    private const float TrayHalfWidth = HalfWidth + 0.2f;
    /// <summary>The tray's top keeps this far below the table top: under the bin hung at the lip, so what drops into the bin reaches its mouth.</summary>
    private const float TrayTopGap = 0.4f;
    /// <summary>The hood over the tray starts this far beyond the edge, beyond the bin and further than the widest piece can overhang, rises this high and reaches out to the side gutters' outer walls.</summary>
    private const float HoodSetback = 0.7f;
    private const float HoodHeight = 20f;
    private const float HoodHalfWidth = HalfWidth + 1.2f;

    /// <summary>The pusher's face at the back end of its stroke, at the forward end of a normal stroke and of a push hard.</summary>
    public const float PusherFaceBack = 1.5f;
    public const float PusherFaceStep = 0.25f;
    public const float PusherFaceDeep = -2.9f;
    public const float PusherLength = 7f;
    public const float PusherHeight = 0.5f;

    /// <summary>
    /// The camera shake's strength is set for a cabinet about a quarter the size of this table
    /// (coins 0.44 across, the camera 10 away): unscaled it moved the view by under five pixels,
    /// too little to see; four times as far it jolts by about half a coin.
    /// </summary>
    public const float ShakeScale = 4f;

    /// <summary>
    /// The heap's anchor: the back edge of its first row, inside the pusher's normal stroke, so
    /// the first strokes press the fresh heap against the lip and the player's first drops push
    /// pieces over it. The heap runs from here to the front.
    /// </summary>
    public static readonly Vector3 HeapAnchor = new(0.62f, TableTop, 0f);

    /// <summary>
    /// The bin is a cup hung just beyond the front edge, its rim a hair below the table top, that
    /// runs along the lip: what is pushed over the edge where it waits drops into it, everything
    /// else into the tray. Its take follows the flow over the edge, not the shape of the heap.
    /// </summary>
    public const float BinTravel = 1.5f;
    public const float BinSize = 0.62f;
    public const float BinDepth = 0.34f;
    public const float BinX = FrontEdge - 0.02f - BinSize / 2f;

    /// <summary>The scene is the table with its spawner, heap and manager on it.</summary>
    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        Build();
        MainSceneRig.Attach()?.PrepareStart();
    });

    public static void Build()
    {
        float slope = TableSlope * MathF.PI / 180f;
        Physics.gravity = new Vector3(-MathF.Sin(slope), -MathF.Cos(slope), 0f) * 9.81f;
        Physics.SetLayerCollisions(TableLayers.Collisions());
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
        Visual(table, "tray", MeshKind.Box, new Vector3((TrayFront + FrontEdge) / 2f, TrayBottom, 0f), new Vector3(FrontEdge - TrayFront - 0.05f, 0.1f, 2f * TrayHalfWidth + 0.2f), "3D/Table/tray");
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
        // Everything over the front edge is won, however fast it flies: the tray reaches from the
        // edge to the cabinet's front, and above its far part an unseen hood, wider than the table
        // by the gutters, rises high enough that no throw clears it. The hood keeps clear of the
        // lip, so a piece still lying on the table, overhanging the edge, is not taken; the tray
        // stops at the rails, so what drops off a side near the corners is lost as before.
        float top = TableTop - TrayTopGap, hoodFrom = FrontEdge - HoodSetback;
        GameObject tray = Trigger(table, "coinCatcher", new Vector3((TrayFront + FrontEdge) / 2f, (TrayBottom + top) / 2f, 0f), new Vector3(FrontEdge - TrayFront, top - TrayBottom, 2f * TrayHalfWidth));
        tray.tag = "CoinCatcher";
        BoxCollider hood = tray.AddComponent<BoxCollider>();
        hood.isTrigger = true;
        hood.size = new Vector3(hoodFrom - TrayFront, HoodHeight, 2f * HoodHalfWidth);
        hood.center = new Vector3((TrayFront + hoodFrom) / 2f, top + HoodHeight / 2f, 0f) - tray.transform.position;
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
        var go = new GameObject("trash") { tag = "Trash" };
        go.transform.SetParent(table, false);
        float y = TableTop - 0.01f - BinDepth / 2f;
        go.transform.position = new Vector3(BinX, y, -BinTravel);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;

        // Solid floor and walls, so a piece that hits the rim bounces in or out; the trigger fills
        // the inside below the rim, so only what falls in is taken.
        const float wall = 0.05f, floor = 0.05f;
        float half = BinSize / 2f;
        BoxCollider bottom = Box(new Vector3(0f, -BinDepth / 2f + floor / 2f, 0f), new Vector3(BinSize, floor, BinSize));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(new Vector3(side * (half - wall / 2f), 0f, 0f), new Vector3(wall, BinDepth, BinSize));
            Box(new Vector3(0f, 0f, side * (half - wall / 2f)), new Vector3(BinSize - 2f * wall, BinDepth, wall));
        }
        BoxCollider mouth = go.AddComponent<BoxCollider>();
        float inner = BinSize - 2f * wall - 0.02f, mouthH = BinDepth - floor - 0.06f;
        mouth.size = new Vector3(inner, mouthH, inner);
        mouth.center = new Vector3(0f, -BinDepth / 2f + floor + mouthH / 2f, 0f);
        mouth.isTrigger = true;

        TrashMover mover = go.AddComponent<TrashMover>();
        mover.start = Marker(table, "trashStart", new Vector3(BinX, y, -BinTravel));
        mover.end = Marker(table, "trashEnd", new Vector3(BinX, y, BinTravel));
        mover.mouth = mouth;
        mover.trapDoor = bottom;
        mover.openLight = BuildBinLook(go.transform);
        GameObject glow = Visual(go.transform, "trashGlow", MeshKind.Cup, Vector3.Zero, new Vector3(BinSize, BinDepth, BinSize) * 1.12f, "3D/Table/glow");
        glow.transform.localPosition = Vector3.Zero;
        glow.SetActive(false);
        mover.trashGlow = glow;

        BoxCollider Box(Vector3 center, Vector3 size)
        {
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
            return box;
        }
    }

    /// <summary>
    /// A round open cup, so a player sees pieces can drop into it and it looks the same however it
    /// turns: a glowing wall round a dark floor, with a lit lip. Returns the lip, which is lit while
    /// the bin takes pieces.
    /// </summary>
    private static GameObject BuildBinLook(Transform bin)
    {
        const float lip = 0.04f, floor = 0.05f;
        var lit = new GameObject("trashRim");
        lit.transform.SetParent(bin, false);
        Part(bin, "binCup", MeshKind.Cup, Vector3.Zero, new Vector3(BinSize, BinDepth, BinSize), "3D/Table/bin").castShadows = true;
        Part(bin, "binFloor", MeshKind.Cylinder, new Vector3(0f, -BinDepth / 2f + floor, 0f), new Vector3(BinSize * 0.9f, 0.01f, BinSize * 0.9f), "3D/Table/binInside");
        Part(lit.transform, "binRim", MeshKind.Ring, new Vector3(0f, BinDepth / 2f + lip / 2f, 0f), new Vector3(BinSize + 0.03f, lip, BinSize + 0.03f), "3D/Table/binRim");
        return lit;

        static MeshRenderer Part(Transform parent, string name, string mesh, Vector3 local, Vector3 partSize, string material)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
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

    private static GameObject Visual(Transform parent, string name, string mesh, Vector3 position, Vector3 size, string material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        Look(go, mesh, size, material);
        return go;
    }

    private static MeshRenderer Look(GameObject go, string mesh, Vector3 size, string material)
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
