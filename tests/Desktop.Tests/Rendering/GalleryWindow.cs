using Desktop.Rendering;
using Engine;
using Game.Gallery;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>A real window showing a scene (the gallery unless another is named) through the renderer, driven frame by frame.</summary>
internal sealed class GalleryWindow : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));

    public GalleryWindow(int width = 540, int height = 960, string? scene = null, Action? build = null)
    {
        OpenShared(width, height);
        Log.toConsole = false;
        rt = Runtime.Create(new RuntimeOptions
        {
            assetsDirectory = RepoPaths.Assets,
            dataDirectory = _dataDir,
            headless = false,
            fixedDeltaTime = 1.0 / 60,
            seed = 1,
            screenWidth = width,
            screenHeight = height,
        });
        renderer = new SceneRenderer(rt);
        rt.renderer = renderer;
        UiGallery.Register();
        if (scene is not null && build is not null) SceneManager.Register(scene, build);
        SceneManager.LoadScene(scene ?? UiGallery.SceneName);
    }

    private static bool _open;

    /// <summary>
    /// One window for the whole test run: closing and reopening GL windows in one process under
    /// a software X server crashes now and then, so later tests only resize the first window.
    /// </summary>
    private static void OpenShared(int width, int height)
    {
        if (_open)
        {
            Raylib.SetWindowSize(width, height);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Shovara gallery test");
        // Drawing into a window that never opened would crash the whole test host.
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"no window could be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
        _open = true;
    }

    public Runtime rt { get; }
    public SceneRenderer renderer { get; }

    /// <summary>Runs a few frames and returns the last one as drawn (and saves it when a file is named).</summary>
    public Engine.Texture2D Shot(string? file = null, int frames = 3)
    {
        for (int i = 0; i < frames - 1; i++) rt.RunFrame(1.0 / 60);
        if (file is null) renderer.RequestCapture();
        else renderer.RequestScreenshot(file);
        rt.RunFrame(1.0 / 60);
        return renderer.lastCapture!;
    }

    public void Dispose()
    {
        renderer.Dispose();
        rt.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }
}
