using Desktop.Audio;
using Desktop.Rendering;
using Desktop.Scripting;
using DesktopHost;
using DesktopHost.Overlays;
using Engine;
using Engine.Audio;
using Game;

namespace Desktop;

/// <summary>
/// One run of the game from checked flags: builds the runtime, opens the window unless
/// headless, starts the first scene and runs the frame loop until something ends it — the
/// frame limit, a script's quit, the game's quit, the window closing or a quit signal — always
/// through the runtime's quit, so quit handlers run and state is saved.
/// </summary>
internal sealed class ShellSession
{
    private readonly CommandLine _flags;
    private readonly Script? _script;
    private readonly Action? _registerExtraScenes;
    private readonly List<string> _screenshots = new();
    private bool _screenshotFailed;

    public ShellSession(CommandLine flags, Script? script, Action? registerExtraScenes)
    {
        _flags = flags;
        _script = script;
        _registerExtraScenes = registerExtraScenes;
    }

    /// <summary>Runs to the end; 0 for a clean run, 1 when a step failed or an exception was thrown.</summary>
    public int Run(TextWriter errors)
    {
        using var log = new LogRecorder();
        string assets = FindAssets();
        ShellSettings settings = ShellSettings.Load(_flags);
        using Runtime rt = Runtime.Create(new RuntimeOptions
        {
            dataDirectory = _flags.dataDirectory,
            paintCacheDirectory = Path.Combine(_flags.dataDirectory, "cache"),
            assetsDirectory = assets,
            headless = _flags.headless,
            fixedDeltaTime = _flags.fixedDeltaTime,
            seed = _flags.seed ?? Environment.TickCount,
            clockStart = _flags.clock is { Kind: DateTimeKind.Unspecified } local ? local : null,
            language = settings.language,
            culture = _flags.culture,
            utcOffsetHours = _flags.utcOffsetHours,
            screenWidth = settings.windowWidth,
            screenHeight = settings.windowHeight,
            settings = settings.table,
            identifier = GameEntry.Identifier,
            defaultFont = GameEntry.DefaultFont,
            logToFile = true,
        });
        if (_flags.clock is { Kind: DateTimeKind.Utc } instant) rt.DeviceClock.SetUtc(instant);
        if (Shovara.ShippedTables.FindBroken() is { } broken)
        {
            errors.WriteLine($"Shovara: {broken}");
            return Shell.ExitFailure;
        }
        Application.targetFrameRate = 60;
        rt.platform = new DesktopPlatform(settings.allowOpenLinks, _flags.headless ? DesktopPlatform.LogOnly : DesktopPlatform.StartProcess);

        IShellWindow? window = null;
        SceneRenderer? renderer = null;
        if (!_flags.headless)
        {
            window = RaylibWindow.Open(settings.windowWidth, settings.windowHeight, settings.windowPlace, "Shovara", out string? why);
            if (window is null)
            {
                errors.WriteLine($"Shovara: {why}");
                return Shell.ExitFailure;
            }
            renderer = new SceneRenderer(rt, ownsFrame: false);
            rt.renderer = renderer;
            // Headless runs keep the silent device.
            AudioSystem.Use(rt, RaylibAudioDevice.Open());
        }

        // The stand-in host application answers the game's host calls, offline, from the data directory.
        DesktopHostApp host = DesktopHostApp.Start(rt);
        AccountRecovery.RestoreFromRecord(host.account);
        HostOverlays.Start(host);
        var runner = _script is null ? null : new ScriptRunner(_script, log, settings.receiverObjectName, _screenshots.Add, host.menu.Run, (w, h) => Resize(rt, window, w, h));
        bool escaped = false;
        using var signals = new QuitSignals();
        try
        {
            GameEntry.RegisterScenes();
            _registerExtraScenes?.Invoke();
            SceneManager.LoadScene(FirstScene());
            Loop(rt, window, runner, signals);
            if (_flags.screenshotFile is { } final) Screenshot(rt, window, final, redraw: true);
        }
        catch (Exception e)
        {
            escaped = true;
            Log.Exception(e);
        }
        finally
        {
            rt.Quit();
            window?.placement.Save(_flags.dataDirectory);
            // GPU resources go before the window that owns them.
            renderer?.Dispose();
            window?.Dispose();
        }

        int exceptions = rt.exceptionCount + (escaped ? 1 : 0);
        if (runner?.failed == true) Log.Error("run failed: a script step failed");
        if (exceptions > 0) Log.Error($"run failed: {exceptions} exception(s) thrown");
        // Progress the disk would not take is lost: the run did not end well.
        bool unsaved = rt.GetSystem<Engine.Prefs.PreferenceStore>()?.saveFailing == true;
        if (unsaved) Log.Error("run failed: the last save was refused by the disk");
        bool failed = exceptions > 0 || runner?.failed == true || _screenshotFailed || unsaved;
        return failed ? Shell.ExitFailure : Shell.ExitOk;
    }

    private void Loop(Runtime rt, IShellWindow? window, ScriptRunner? runner, QuitSignals signals)
    {
        var pacer = new FramePacer();
        int frames = 0;
        while (window?.closeRequested != true)
        {
            if (signals.received is { } signal)
            {
                Log.Info($"{signal} received: quitting");
                return;
            }
            window?.PollEvents(rt);
            runner?.RunDue(rt);
            if (runner?.quitRequested == true) return;

            window?.BeginDraw();
            rt.Tick();
            foreach (string shot in _screenshots) Screenshot(rt, window, shot, redraw: false);
            _screenshots.Clear();
            window?.EndDraw();

            frames++;
            if (rt.quitRequested || frames >= _flags.frames) return;
            pacer.Wait(_flags.fixedDeltaTime is null ? Application.targetFrameRate : 0);
        }
    }

    private static void Resize(Runtime rt, IShellWindow? window, int width, int height)
    {
        if (window is null) rt.Screen.SetSize(width, height);
        else window.Resize(width, height);
    }

    /// <summary>Writes a screenshot; after the loop the scene is drawn once more, as the last frame's image is gone once shown.</summary>
    private void Screenshot(Runtime rt, IShellWindow? window, string file, bool redraw)
    {
        if (window is null)
        {
            Log.Warning($"no window, so no screenshot: {file}");
            return;
        }
        string path = Path.GetFullPath(file);
        if (redraw)
        {
            window.BeginDraw();
            rt.renderer?.Render();
        }
        bool ok = window.SaveScreenshot(path);
        if (redraw) window.EndDraw();
        if (ok)
        {
            Log.Info($"screenshot written: {path}");
            return;
        }
        _screenshotFailed = true;
        Log.Error($"screenshot could not be written: {path}");
    }

    private string FirstScene()
    {
        if (_flags.scene is not { } wanted) return GameEntry.firstScene;
        if (SceneManager.IsRegistered(wanted)) return wanted;
        Log.Warning($"no scene named '{wanted}'; starting '{GameEntry.firstScene}'");
        return GameEntry.firstScene;
    }

    /// <summary>The resources root: the nearest "assets" folder above the program, else above the working directory.</summary>
    internal static string FindAssets()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.GetFullPath("assets");
    }
}
