using System.Numerics;
using DesktopHost.Overlays;
using Engine;
using Engine.UI;

namespace DesktopHost.Tests.Overlays;

/// <summary>
/// The host with its overlays, reading the repository's assets (so the overlays' atlas is the
/// shipped one), and pointer taps at screen points or on buttons.
/// </summary>
public abstract class OverlayFixture : HostFixture
{
    protected OverlayFixture()
    {
        RuntimeOptions o = Options();
        Restart(new RuntimeOptions
        {
            dataDirectory = o.dataDirectory, fixedDeltaTime = o.fixedDeltaTime, seed = o.seed, clockStart = o.clockStart,
            utcOffsetHours = o.utcOffsetHours, identifier = o.identifier, settings = o.settings, assetsDirectory = AssetsDirectory,
        });
        overlays = HostOverlays.Start(app);
        Frames(1);
    }

    protected HostOverlays overlays { get; }

    protected static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    private static string AssetsDirectory
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) return Path.Combine(d.FullName, "assets");
            throw new DirectoryNotFoundException("The repository root (Shovara.slnx) is not above the test binaries.");
        }
    }

    /// <summary>Presses and releases the mouse at a screen point (pixels, origin bottom-left), a frame each.</summary>
    protected void Tap(Vector2 at)
    {
        rt.Input.QueuePointer(0, at, true);
        Frames(1);
        rt.Input.QueuePointer(0, at, false);
        Frames(1);
    }

    protected void Tap(Button button) => Tap(ScreenPoint(button));

    protected static Vector2 ScreenPoint(Component c) => new(c.transform.position.X, c.transform.position.Y);

    protected void Press(KeyCode key)
    {
        rt.Input.QueueKey(key, true);
        Frames(1);
        rt.Input.QueueKey(key, false);
        Frames(1);
    }

    /// <summary>The top-most thing touches hit at a screen point.</summary>
    protected static GameObject? TopHit(Vector2 at) => UISystem.current.RaycastAll(at) is [var top, ..] ? top.gameObject : null;

    /// <summary>Errors and warnings so far, which a clean overlay run has none of.</summary>
    protected IEnumerable<string> problems => logs.Where(l => l.type is LogType.Error or LogType.Warning or LogType.Exception).Select(l => l.text);
}
