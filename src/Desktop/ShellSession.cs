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
    private readonly Recording? _replay;
    private readonly Action? _registerExtraScenes;
    private readonly List<string> _screenshots = new();
    private bool _screenshotFailed;

    /// <param name="replay">A recording to play instead of taking input; its flags are <paramref name="flags"/>.</param>
    public ShellSession(CommandLine flags, Script? script, Recording? replay, Action? registerExtraScenes)
    {
        _flags = flags;
        _script = script;
        _replay = replay;
        _registerExtraScenes = registerExtraScenes;
    }

    /// <summary>Runs to the end; 0 for a clean run, 1 when a step failed or an exception was thrown.</summary>
    public int Run(TextWriter errors)
    {
        using var log = new LogRecorder();
        // What the run starts from, before the run itself writes anything there.
        DataSnapshot? startingData = _flags.recordFile is { } recordFile ? DataSnapshot.Take(_flags.dataDirectory, recordFile) : null;
        string assets = FindAssets();
        ShellSettings settings = ShellSettings.Load(_flags);
        int seed = _flags.seed ?? Environment.TickCount;
        string? newDeviceId = _replay?.start.newDeviceId ?? (startingData is null ? null : Guid.NewGuid().ToString("N"));
        using Runtime rt = Runtime.Create(new RuntimeOptions
        {
            dataDirectory = _flags.dataDirectory,
            paintCacheDirectory = Path.Combine(_flags.dataDirectory, "cache"),
            assetsDirectory = assets,
            headless = _flags.headless,
            // A replay's frames take the recorded times.
            fixedDeltaTime = _replay is null ? _flags.fixedDeltaTime : null,
            reproducible = startingData is not null || _replay is not null,
            seed = seed,
            newDeviceId = newDeviceId,
            clockStart = _flags.clock is { Kind: DateTimeKind.Unspecified } local ? local : null,
            language = _replay?.start.language ?? settings.language,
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
        // A replay records itself again, to see that it did what the recording says.
        var replayed = new StringWriter();
        using SessionRecorder? recorder = startingData is not null ? StartRecording(rt, settings, seed, newDeviceId!, startingData, errors)
            : _replay is not null ? new SessionRecorder(rt, replayed, _replay.start) : null;
        if (startingData is not null && recorder is null) return Shell.ExitFailure;
        Application.targetFrameRate = 60;
        rt.platform = new DesktopPlatform(settings.allowOpenLinks, _flags.headless ? DesktopPlatform.LogOnly : DesktopPlatform.StartProcess);

        string? notWritable = null;
        using FrameTimeLog? times = _flags.frameTimesFile is { } timesFile ? FrameTimeLog.Create(timesFile, out notWritable) : null;
        if (notWritable is not null)
        {
            errors.WriteLine($"Shovara: {notWritable}");
            return Shell.ExitFailure;
        }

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
        Script? steps = _replay?.script ?? _script;
        var runner = steps is null ? null : new ScriptRunner(steps, log, settings.receiverObjectName, _screenshots.Add, host.menu.Run, (w, h) => Resize(rt, window, w, h))
        {
            recorder = recorder,
        };
        bool escaped = false;
        // A replay of a run a crash cut off stops where it stopped, without the quit's saves.
        bool quits = _replay?.ended ?? true;
        using var signals = new QuitSignals();
        try
        {
            GameEntry.RegisterScenes();
            _registerExtraScenes?.Invoke();
            SceneManager.LoadScene(FirstScene());
            if (_replay is null) Loop(rt, window, runner, recorder, signals, times);
            else quits &= Replay(rt, window, runner!, recorder!, signals);
            if (_flags.screenshotFile is { } final) Screenshot(rt, window, final, redraw: true);
        }
        catch (Exception e)
        {
            escaped = true;
            Log.Exception(e);
        }
        finally
        {
            // The figures are out before the quit's own work.
            times?.Dispose();
            if (quits) rt.Quit();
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
        int code = failed ? Shell.ExitFailure : Shell.ExitOk;
        if (quits) recorder?.End(code);
        return _replay is null ? code : CheckReplay(replayed.ToString(), code, errors);
    }

    private SessionRecorder? StartRecording(Runtime rt, ShellSettings settings, int seed, string newDeviceId, DataSnapshot startingData, TextWriter errors)
    {
        // The clock advances with the recorded frame times from here, also where it followed the machine's.
        rt.DeviceClock.SetUtc(rt.DeviceClock.UtcNow);
        byte[]? settingsFile = _flags.settingsFile is { } file && File.Exists(file) ? File.ReadAllBytes(file) : null;
        var start = new RecordingStart(seed, newDeviceId, rt.DeviceClock.UtcNow, rt.DeviceClock.utcOffset.TotalHours, rt.Device.language, _flags.languageCode, _flags.culture,
            _flags.headless ? null : (settings.windowWidth, settings.windowHeight), _flags.scene, settingsFile, startingData);
        SessionRecorder? recorder = SessionRecorder.ToFile(rt, _flags.recordFile!, start, out string? error);
        if (recorder is null) errors.WriteLine($"Shovara: {error}");
        else Log.Info($"recording the run to {_flags.recordFile} (the physics steps on one thread)");
        return recorder;
    }

    private void Loop(Runtime rt, IShellWindow? window, ScriptRunner? runner, SessionRecorder? recorder, QuitSignals signals, FrameTimeLog? times)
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
            times?.BeginFrame(SceneManager.activeScene.name);
            window?.PollEvents(rt);
            runner?.RunDue(rt);
            if (runner?.quitRequested == true) return;

            window?.BeginDraw();
            double lasted = rt.Tick();
            recorder?.Frame(lasted);
            EndFrame(rt, window);
            times?.EndFrame(Time.frameCount);

            frames++;
            if (rt.quitRequested || frames >= _flags.frames) return;
            pacer.Wait(_flags.fixedDeltaTime is null ? Application.targetFrameRate : 0);
        }
    }

    /// <summary>Plays the recording's frames, a window's at their recorded pace; false when the replay was ended before its last frame.</summary>
    private bool Replay(Runtime rt, IShellWindow? window, ScriptRunner runner, SessionRecorder recorder, QuitSignals signals)
    {
        var pacer = new FramePacer();
        while (window?.closeRequested != true)
        {
            if (signals.received is { } signal)
            {
                Log.Info($"{signal} received: the replay stops here");
                return false;
            }
            if (runner.RunToNextFrame(rt) is not { } lasted) return true;
            window?.BeginDraw();
            rt.RunFrame(lasted);
            recorder.Frame(lasted);
            EndFrame(rt, window);
            if (window is not null) pacer.WaitFor(lasted);
        }
        return false;
    }

    private void EndFrame(Runtime rt, IShellWindow? window)
    {
        foreach (string shot in _screenshots) Screenshot(rt, window, shot, redraw: false);
        _screenshots.Clear();
        window?.EndDraw();
    }

    /// <summary>
    /// Compares what the replay did with the recording, line by line: the first difference is the
    /// point where it went its own way. A replay that holds to its recording ends as the run
    /// did; one of a run cut off by a crash fails, as that run did.
    /// </summary>
    private int CheckReplay(string replayedText, int code, TextWriter errors)
    {
        IReadOnlyList<string> recorded = _replay!.stepLines;
        string[] replayed = replayedText.Split('\n').Where(static l => l.StartsWith("at ", StringComparison.Ordinal)).ToArray();
        int same = 0;
        while (same < recorded.Count && same < replayed.Length && recorded[same] == replayed[same]) same++;
        if (same < recorded.Count || same < replayed.Length)
        {
            string was = same < recorded.Count ? recorded[same] : "(its end)";
            string now = same < replayed.Length ? replayed[same] : "(nothing more)";
            string diverged = $"replay went its own way at step {same + 1} of the recording: it says \"{was}\", the replay did \"{now}\"";
            Log.Error(diverged);
            errors.WriteLine($"Shovara: {diverged}");
            return Shell.ExitFailure;
        }
        if (!_replay.ended)
        {
            string cut = "replay: the recording stops without its end, as a crash left it; the replay stopped there too";
            Log.Error(cut);
            errors.WriteLine($"Shovara: {cut}");
            return Shell.ExitFailure;
        }
        Log.Info($"replay: every one of the recording's {recorded.Count} steps happened again");
        return code;
    }

    /// <summary>A replay's window and screen both take a recorded size, as it sees no window events.</summary>
    private void Resize(Runtime rt, IShellWindow? window, int width, int height)
    {
        if (window is null || _replay is not null) rt.Screen.SetSize(width, height);
        window?.Resize(width, height);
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
