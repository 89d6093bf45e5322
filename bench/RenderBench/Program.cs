using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace RenderBench;

/// <summary>
/// Frame time of the scene renderer with N coins on the table and the gallery's interface drawn
/// on top, beside a bare Raylib loop drawing the same meshes with the same shader in the same
/// run, and their ratio. The mode "table" draws the real table with its HUD instead, with the
/// renderer's effects on and off, each against the bare loop.
/// Usage: RenderBench [pieces=400] [frames=300] [ui=gallery|hud|none|table]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int pieces = Math.Max(1, args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400);
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        string ui = args.Length > 2 ? args[2] : "gallery";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Shovara render bench");
        Raylib.SetTargetFPS(0);
        Log.toConsole = false;
        if (ui == "table") return Table(pieces, frames);
        using Runtime rt = Runtime.Create(new RuntimeOptions { headless = false, fixedDeltaTime = 1.0 / 60, seed = 7, dataDirectory = Path.Combine(Path.GetTempPath(), "shovara-bench") });
        BuildTable(pieces);
        // "gallery": every widget, rich and CJK text and the atlas sheet over the lower half;
        // "hud": only its top bar and title, as a table in play shows.
        if (ui != "none") Game.Gallery.GalleryCanvas.Build();
        if (ui == "hud") GameObject.Find(Game.Gallery.GalleryCanvas.Name + "/Design/Panel")!.SetActive(false);
        // Effects off: this comparison weighs the scene walk and the interface, as before the effects came.
        var renderer = new SceneRenderer(rt) { effects = false };
        rt.renderer = renderer;
        var bare = new BareLoop(RenderWorld.current.meshRenderers, Camera.main!);
        int quads = Engine.UI.UISystem.current.BuildDrawList().count;

        // Warm up both (uploads, shader compilation), then alternate so drift hits both alike.
        for (int i = 0; i < 30; i++)
        {
            rt.RunFrame(1.0 / 60);
            bare.Frame();
        }
        double ours = 0, theirs = 0;
        var clock = new Stopwatch();
        for (int round = 0; round < 10; round++)
        {
            clock.Restart();
            for (int i = 0; i < frames / 10; i++) rt.RunFrame(1.0 / 60);
            ours += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            for (int i = 0; i < frames / 10; i++) bare.Frame();
            theirs += clock.Elapsed.TotalMilliseconds;
        }
        int n = frames / 10 * 10;
        Console.WriteLine(FormattableString.Invariant($"pieces {pieces}, interface {ui} ({quads} quads): renderer {ours / n:F2} ms/frame ({n * 1000 / ours:F0} fps), bare raylib {theirs / n:F2} ms/frame ({n * 1000 / theirs:F0} fps), ratio {ours / theirs:F2}"));
        // GPU resources go before the window that owns them.
        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The real table and HUD, rendered alone (the game stands still), effects on and off, each against the bare loop.</summary>
    private static int Table(int pieces, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "shovara-bench-table-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        var clock = new Stopwatch();
        int n = frames / 10 * 10;
        double on = 0, off = 0, theirs = 0;
        int shown;
        using (Runtime rt = Runtime.Create(new RuntimeOptions
        {
            headless = false,
            fixedDeltaTime = 1.0 / 60,
            seed = 6,
            clockStart = new DateTime(2026, 6, 1, 12, 0, 0),
            dataDirectory = data,
            assetsDirectory = Desktop.ShellSession.FindAssets(),
            screenWidth = 540,
            screenHeight = 960,
        }))
        {
            TableScene.Build(rt, pieces);
            shown = Game.CoinObject.AllCoins.Count;
            var renderer = new SceneRenderer(rt);
            var bare = new BareLoop(RenderWorld.current.meshRenderers, Camera.main!);
            for (int i = 0; i < 30; i++)
            {
                renderer.Render();
                bare.Frame();
            }
            for (int round = 0; round < 10; round++)
            {
                renderer.effects = true;
                on += Time(clock, frames / 10, renderer.Render);
                renderer.effects = false;
                off += Time(clock, frames / 10, renderer.Render);
                theirs += Time(clock, frames / 10, bare.Frame);
            }
            Console.WriteLine(FormattableString.Invariant($"pieces {shown}, table and HUD: effects on {on / n:F2} ms/frame, effects off {off / n:F2} ms/frame, bare raylib {theirs / n:F2} ms/frame"));
            bare.Dispose();
            renderer.Dispose();
            rt.Quit();
        }
        Raylib.CloseWindow();
        Directory.Delete(data, true);
        Console.WriteLine(FormattableString.Invariant($"pieces={shown} effects_on_ratio={on / theirs:F2} effects_off_ratio={off / theirs:F2}"));
        return 0;
    }

    private static double Time(Stopwatch clock, int frames, Action frame)
    {
        clock.Restart();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void BuildTable(int pieces)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 50f;
        c.transform.position = new Vector3(0f, 9f, -9f);
        c.transform.LookAt(new Vector3(0f, 0f, 1f));
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.LookRotation(new Vector3(1f, -1f, 0.7f), Vector3.UnitY);
        var gold = new Engine.Material("gold") { color = new Engine.Color(1f, 0.78f, 0.25f), glossiness = 0.7f };
        var random = new Random(7);
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        for (int i = 0; i < pieces; i++)
        {
            MeshRenderer r = new GameObject("coin").AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Cylinder;
            r.sides = 24;
            r.size = new Vector3(0.5f, 0.06f, 0.5f);
            r.sharedMaterial = gold;
            r.transform.position = new Vector3((i % side - side / 2f) * 0.45f, 0.03f + 0.06f * random.Next(3), (i / side - side / 2f) * 0.45f);
            r.transform.localEulerAngles = new Vector3(random.Next(-10, 10), random.Next(360), 0f);
        }
    }
}
