/*
 * Sorts live behaviours into one list per frame phase and calls their handlers through
 * Runtime.Invoke. Add and Remove pick the lists by the handlers a type overrides, and QueueStart
 * holds a behaviour until RunStarts. Each pass walks a snapshot, so handlers may add or remove
 * behaviours meanwhile. The passes share one buffer, so a pass must not begin inside another.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The live behaviours that take part in each frame phase, in the order they went live.</summary>
internal sealed class UpdateLoop
{
    /// <summary>
    /// Keeps the reflection result per type for all loops; a type's overrides don't change while
    /// the program runs.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Phases> PhaseCache = new();

    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _starts = new();
    /// <summary>
    /// Slots are nulled as a pass visits them, so the buffer doesn't keep removed behaviours alive.
    /// </summary>
    private Behaviour[] _buffer = new Behaviour[64];

    public IReadOnlyList<Behaviour> live => _all;

    public void Add(Behaviour b)
    {
        Phases p = PhasesOf(b.GetType());
        _all.Add(b);
        if ((p & Phases.Fixed) != 0) _fixed.Add(b);
        if ((p & Phases.Update) != 0) _update.Add(b);
        if ((p & Phases.Late) != 0) _late.Add(b);
    }

    public void Remove(Behaviour b)
    {
        Phases p = PhasesOf(b.GetType());
        _all.Remove(b);
        if ((p & Phases.Fixed) != 0) _fixed.Remove(b);
        if ((p & Phases.Update) != 0) _update.Remove(b);
        if ((p & Phases.Late) != 0) _late.Remove(b);
    }

    public void QueueStart(Behaviour b) => _starts.Add(b);

    public void RunStarts(Runtime rt)
    {
        // A Start may queue more behaviours. The list is emptied before the calls, so these run in
        // another round of this same call, which ends once a round queues nothing.
        while (_starts.Count > 0)
        {
            int n = Snapshot(_starts);
            _starts.Clear();
            for (int i = 0; i < n; i++)
            {
                Behaviour b = _buffer[i];
                _buffer[i] = null!;
                b.startQueued = false;
                if (!b.live || b.started) continue;
                // Set before the call, so Start isn't repeated if it throws or if the behaviour is
                // queued again.
                b.started = true;
                rt.Invoke(b, static x => x.Start());
            }
        }
    }

    /// <summary>
    /// Behaviours whose Start hasn't run are skipped by the three frame phases, while RunAll
    /// reaches them too.
    /// </summary>
    public void RunFixedUpdate(Runtime rt) => Run(rt, _fixed, static b => b.FixedUpdate(), startedOnly: true);
    public void RunUpdate(Runtime rt) => Run(rt, _update, static b => b.Update(), startedOnly: true);
    public void RunLateUpdate(Runtime rt) => Run(rt, _late, static b => b.LateUpdate(), startedOnly: true);

    /// <summary>Calls a handler on every live behaviour (pause, quit).</summary>
    public void RunAll(Runtime rt, Action<Behaviour> call) => Run(rt, _all, call, startedOnly: false);

    private void Run(Runtime rt, List<Behaviour> list, Action<Behaviour> call, bool startedOnly)
    {
        int n = Snapshot(list);
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _buffer[i];
            _buffer[i] = null!;
            // Only behaviours that went live before this pass began and are still live.
            if (!b.live || (startedOnly && !b.started)) continue;
            rt.Invoke(b, call);
        }
    }

    private int Snapshot(List<Behaviour> list)
    {
        int n = list.Count;
        // Grows to at least double: 65 behaviours turn 64 slots into 128, and 200 get exactly 200.
        if (_buffer.Length < n) _buffer = new Behaviour[Math.Max(n, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        return n;
    }

    private static Phases PhasesOf(Type t) => PhaseCache.GetOrAdd(t, static type =>
    {
        Phases p = Phases.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) p |= Phases.Fixed;
        if (Overrides(type, nameof(Behaviour.Update))) p |= Phases.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) p |= Phases.Late;
        return p;
    });

    private static bool Overrides(Type type, string method)
    {
        // The lookup returns the most derived version, so an override in an intermediate base
        // class counts as well. A type overriding Update and LateUpdate gets 2 | 4 = 6.
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    [Flags]
    private enum Phases
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        Late = 4,
    }
}
