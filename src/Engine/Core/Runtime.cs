using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// One running game: its clock, input, scenes, behaviours, waiting sequences and systems, and
/// the frame loop that drives them. Exactly one runtime is current in a flow of control: the
/// program's main thread has one, and each test its own, so tests can run side by side.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Flows with the execution context: what a test starts stays that test's, whatever thread it runs on.
    private static readonly AsyncLocal<Runtime?> Ambient = new();

    internal readonly GameClock clock = new();
    internal readonly InputState input = new();
    internal readonly ScreenState screen = new();
    internal readonly UpdateLoop loop = new();
    internal readonly CoroutineScheduler coroutines = new();
    internal readonly SceneState scenes = new();
    internal readonly RandomSource random;
    internal readonly DeviceFacts device = new();
    internal readonly DeviceClock deviceClock;
    internal readonly DeviceIdentity deviceIdentity;
    internal readonly List<Camera> cameras = new();
    internal readonly ResourceCache resources = new();

    private readonly List<IRuntimeSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject go, double at)> _delayedDestroys = new();
    private readonly Stopwatch _realClock = Stopwatch.StartNew();
    private double _lastRealSeconds;
    private double _fixedAccumulator;

    private Runtime(RuntimeOptions options)
    {
        this.options = options;
        settings = options.settings ?? SettingsTable.Empty();
        random = new RandomSource(options.seed);
        TimeSpan offset = options.utcOffsetHours is { } h ? TimeSpan.FromHours(h) : TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
        deviceClock = new DeviceClock(offset);
        deviceIdentity = new DeviceIdentity(options.dataDirectory, options.newDeviceId);
        if (options.clockStart is { } start) deviceClock.SetLocal(start);
        if (options.culture is { } culture) device.culture = CultureInfo.GetCultureInfo(culture);
        device.language = options.language ?? DeviceFacts.FromCulture(CultureInfo.CurrentUICulture);
        screen.SetSize(options.screenWidth, options.screenHeight);
    }

    /// <summary>Makes a new runtime current, ending the previous one.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        Ambient.Value?.Dispose();
        var rt = new Runtime(options ?? new RuntimeOptions());
        Ambient.Value = rt;
        CultureInfo.CurrentCulture = rt.device.culture;
        Directory.CreateDirectory(rt.options.dataDirectory);
        if (rt.options.logToFile) Log.OpenFile(rt.options.dataDirectory);
        rt.AddSystem(new Prefs.PreferenceStore(rt.options.dataDirectory, rt.clock));
        Templates.TemplateLoader.Register();
        // A reproducible run steps the physics on one thread.
        bool reproducible = rt.options.reproducible || rt.options.fixedDeltaTime is not null;
        rt.AddSystem(new Physics.PhysicsWorld(multithreaded: !reproducible));
        rt.AddSystem(new Tweening.TweenManager());
        rt.AddSystem(new WebRequests(reproducible));
        return rt;
    }

    public static Runtime Current => Ambient.Value ?? throw new InvalidOperationException("No runtime is running.");
    public static bool HasCurrent => Ambient.Value is not null;

    public RuntimeOptions options { get; }

    /// <summary>The build settings this runtime reads.</summary>
    public SettingsTable settings { get; }
    public GameClock Clock => clock;
    public InputState Input => input;
    public ScreenState Screen => screen;
    public DeviceClock DeviceClock => deviceClock;
    public DeviceFacts Device => device;

    public IRenderer? renderer { get; set; }
    public IPlatform? platform { get; set; }

    public int targetFrameRate { get; set; } = -1;
    public bool paused { get; private set; }
    public bool quitRequested { get; private set; }
    public bool hasQuit { get; private set; }
    public bool inFrame { get; private set; }

    /// <summary>Exceptions that escaped a handler and were caught by the loop.</summary>
    public int exceptionCount { get; private set; }

    public int liveBehaviourCount => loop.live.Count;
    public int runningCoroutineCount => coroutines.count;

    /// <summary>Adds a system to the frame loop.</summary>
    public void AddSystem(IRuntimeSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.order.CompareTo(b.order));
    }

    public T? GetSystem<T>() where T : class, IRuntimeSystem
    {
        foreach (IRuntimeSystem s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>Runs one frame; the real time since the last frame is measured unless the run has a fixed step. Returns that time.</summary>
    public double Tick()
    {
        double now = _realClock.Elapsed.TotalSeconds;
        double delta = options.fixedDeltaTime ?? now - _lastRealSeconds;
        _lastRealSeconds = now;
        RunFrame(delta);
        return delta;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds.</summary>
    public void RunFrame(double realDelta)
    {
        if (hasQuit) return;
        inFrame = true;
        try
        {
            clock.BeginFrame(realDelta);
            deviceClock.Advance(clock.realtimeSinceStartup);
            input.BeginFrame();
            while (_mainThread.TryDequeue(out Action? a)) Invoke(a);
            RunSystems(Phase.BeginFrame, 0f);
            loop.RunStarts(this);
            RunFixedSteps();
            loop.RunStarts(this);
            loop.RunUpdate(this);
            coroutines.AfterUpdate(clock.time, clock.realtimeSinceStartup);
            loop.RunLateUpdate(this);
            RunSystems(Phase.Frame, clock.deltaTime);
            if (renderer is not null) Invoke(renderer, static r => r.Render());
            coroutines.AtEndOfFrame();
            FlushDestroys();
            SceneManager.EndOfFrame();
            RunSystems(Phase.EndFrame, 0f);
        }
        finally
        {
            inFrame = false;
        }
    }

    private void RunFixedSteps()
    {
        float dt = clock.fixedDeltaTime;
        if (dt <= 0f) return;
        _fixedAccumulator += clock.deltaTime;
        // A small tolerance keeps a 1/60 frame from missing its 1/60 step to rounding.
        int maxSteps = Math.Max(1, (int)Math.Ceiling(clock.maximumDeltaTime / dt));
        int steps = 0;
        while (_fixedAccumulator >= dt - 1e-6 && steps < maxSteps)
        {
            _fixedAccumulator -= dt;
            steps++;
            clock.inFixedTimeStep = true;
            clock.fixedTime += dt;
            loop.RunFixedUpdate(this);
            RunSystems(Phase.FixedStep, dt);
            RunSystems(Phase.Simulate, dt);
            RunSystems(Phase.AfterSimulate, dt);
            clock.inFixedTimeStep = false;
            coroutines.AfterFixedStep();
        }
        if (steps == maxSteps && _fixedAccumulator > dt) _fixedAccumulator = 0;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
    }

    /// <summary>Runs one phase of every system without allocating (it runs every physics step).</summary>
    private void RunSystems(Phase phase, float dt)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            IRuntimeSystem s = _systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.BeginFrame: s.BeginFrame(); break;
                    case Phase.FixedStep: s.FixedStep(dt); break;
                    case Phase.Simulate: s.Simulate(dt); break;
                    case Phase.AfterSimulate: s.AfterSimulate(); break;
                    case Phase.Frame: s.Frame(dt, clock.unscaledDeltaTime); break;
                    default: s.EndFrame(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }

    private enum Phase
    {
        BeginFrame,
        FixedStep,
        Simulate,
        AfterSimulate,
        Frame,
        EndFrame,
    }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    public event Action<bool>? pauseChanged;

    /// <summary>The application lost or regained the foreground.</summary>
    public void Pause(bool pause)
    {
        if (paused == pause || hasQuit) return;
        paused = pause;
        pauseChanged?.Invoke(pause);
        loop.RunAll(this, b => b.OnApplicationPause(pause));
        foreach (IRuntimeSystem s in _systems) Invoke(s, x => x.ApplicationPause(pause));
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>Ends the run: every quit handler, then the systems (which save).</summary>
    public void Quit()
    {
        if (hasQuit) return;
        loop.RunAll(this, static b => b.OnApplicationQuit());
        foreach (IRuntimeSystem s in _systems) Invoke(s, static x => x.ApplicationQuit());
        hasQuit = true;
    }

    public void Dispose()
    {
        // The scenes end with the run: every object goes through OnDisable and OnDestroy, so
        // whatever registered itself somewhere lets go before the systems close.
        bool current = Ambient.Value == this;
        if (current) DestroyScenes();
        foreach (IRuntimeSystem s in _systems) Invoke(s, static x => x.Dispose());
        _systems.Clear();
        if (current) Ambient.Value = null;
        if (options.logToFile) Log.CloseFile();
    }

    // ---- destruction ----

    private void DestroyScenes()
    {
        foreach (Scene scene in SceneManager.loadedScenes.ToArray())
            foreach (GameObject go in scene.GetRootGameObjects())
                Invoke(go, static g => GameObject.DestroyImmediate(g));
    }

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((go, clock.time + delay));
            return;
        }
        if (go.destroyQueued) return;
        go.destroyQueued = true;
        if (inFrame) _destroyQueue.Add(go);
        else GameObject.DestroyImmediate(go);
    }

    internal void QueueDestroy(Component c)
    {
        if (inFrame) _componentDestroyQueue.Add(c);
        else GameObject.DestroyComponentImmediate(c);
    }

    private void FlushDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].at > clock.time) continue;
            GameObject go = _delayedDestroys[i].go;
            _delayedDestroys.RemoveAt(i);
            if (!go.isDestroyed && !go.destroyQueued)
            {
                go.destroyQueued = true;
                _destroyQueue.Add(go);
            }
        }
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            Component[] comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (Component c in comps) GameObject.DestroyComponentImmediate(c);
            GameObject[] gos = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (GameObject go in gos) GameObject.DestroyImmediate(go);
        }
    }

    // ---- calling game code ----

    internal void Invoke<T>(T target, Action<T> action)
    {
        try
        {
            action(target);
        }
        catch (Exception e)
        {
            ReportException(e);
        }
    }

    internal void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportException(e);
        }
    }

    internal void ReportException(Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        exceptionCount++;
        Log.Exception(e);
    }
}
