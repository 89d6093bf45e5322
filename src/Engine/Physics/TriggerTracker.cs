namespace Engine.Physics;

/// <summary>
/// Trigger overlaps: recorded by the pair filter during the step (possibly on worker threads),
/// turned into enter messages after it, and ended with exit messages once a pair that could
/// have moved no longer overlaps.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<(Collider, Collider)> _overlaps = new();
    private readonly HashSet<long> _seenOverlaps = new();
    private readonly Dictionary<long, (Collider trigger, Collider other)> _triggerPairs = new();
    private readonly List<long> _scratchKeys = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>Records a trigger overlap found during the step (possibly on a worker thread).</summary>
    public void RecordOverlap(Collider a, Collider b)
    {
        lock (_overlaps) _overlaps.Add((a, b));
    }

    public void Collect(FastBodySweeper sweeper)
    {
        _seenOverlaps.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            (Collider x, Collider y) = _overlaps[i];
            if (x.shape is null || y.shape is null) continue;
            BeginOverlap(x, y);
        }
        _overlaps.Clear();
        sweeper.Sweep(this);
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, (Collider trigger, Collider other)> kv in _triggerPairs)
        {
            if (_seenOverlaps.Contains(kv.Key)) continue;
            // Neither side simulated this step (both asleep or static): the overlap stands.
            if (!Awake(kv.Value.trigger) && !Awake(kv.Value.other)) continue;
            _scratchKeys.Add(kv.Key);
        }
        foreach (long key in _scratchKeys) EndOverlap(key);
    }

    private static bool Awake(Collider c) => c.host is { } h && h.IsActive;

    public void BeginOverlap(Collider x, Collider y)
    {
        if (!y.isTrigger || (x.isTrigger && x.id < y.id)) (x, y) = (y, x);
        // x is now the trigger side (the lower id when both are triggers).
        long key = ContactTracker.PairOrder(x, y);
        if (!_seenOverlaps.Add(key) || _triggerPairs.ContainsKey(key)) return;
        _triggerPairs[key] = (x, y);
        _world.messages.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, a = x, b = y, order = key });
    }

    private void EndOverlap(long key)
    {
        if (!_triggerPairs.Remove(key, out (Collider trigger, Collider other) pair)) return;
        _world.messages.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.trigger, b = pair.other, order = key });
    }

    /// <summary>Ends the overlaps of <paramref name="c"/> (or, when null, those whose layers no longer meet).</summary>
    public void DropPairs(Collider? c)
    {
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, (Collider trigger, Collider other)> kv in _triggerPairs)
        {
            (Collider t, Collider o) = kv.Value;
            bool drop = c is null ? !_world.Collides(t, o) : t == c || o == c;
            if (drop) _scratchKeys.Add(kv.Key);
        }
        foreach (long key in _scratchKeys) EndOverlap(key);
    }
}
