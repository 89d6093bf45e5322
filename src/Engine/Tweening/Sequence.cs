namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Each tween reads its start value when the
/// timeline reaches it, so chained moves of one property follow on from each other. The
/// sequence's ease warps the whole timeline (linear by default); its tweens keep their own eases.
/// Build it before it starts playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastStart;
    private double _cursor;

    internal Sequence() => ease = Ease.Linear;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(duration, tween, null);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween, null);

    /// <summary>Adds a tween at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(atSeconds, tween, null);

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => Add(duration, null, callback);

    public Sequence InsertCallback(float atSeconds, Action callback) => Add(atSeconds, null, callback);

    private Sequence Add(double at, Tween? tween, Action? callback)
    {
        if (!CanChange()) return this;
        at = Math.Max(0, at);
        if (tween is not null)
        {
            if (tween == this || tween.parent is not null || !tween.isActive || tween.started)
            {
                Log.Warning("Only a fresh tween that is in no sequence can be added to a sequence.");
                return this;
            }
            if (tween.loops < 0)
            {
                Log.Warning("A tween in a sequence cannot loop for ever; it plays once.");
                tween.loops = 1;
            }
            tween.parent = this;
            _lastStart = at;
            duration = (float)Math.Max(duration, at + tween.span);
        }
        else
        {
            duration = (float)Math.Max(duration, at);
        }
        // Entries stay sorted by start time, ties in the order they were added.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].at > at) i--;
        _entries.Insert(i, new Entry(at, tween, callback));
        return this;
    }

    private bool CanChange()
    {
        if (isActive && !started && elapsed == 0f) return true;
        Log.Warning("A sequence cannot change once it has started.");
        return false;
    }

    private protected override void Begin() { }

    private protected override void Evaluate(float localTime)
    {
        double to = duration > 0f ? duration * (double)Easing.Evaluate(ease, localTime / duration) : 0;
        // Stop at every start and end on the way, so that a long step keeps the timeline's order.
        while (true)
        {
            double next = NextMilestone(to);
            EvaluateAt(next);
            _cursor = next;
            if (!isActive || next >= to) return;
        }
    }

    private double NextMilestone(double limit)
    {
        double m = limit;
        foreach (Entry e in _entries)
        {
            if (e.done) continue;
            if (e.at > _cursor + Tolerance && e.at < m) m = e.at;
            double end = e.at + (e.tween?.span ?? 0);
            if (end > _cursor + Tolerance && end < m) m = end;
        }
        return m;
    }

    private void EvaluateAt(double at)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.at > at + Tolerance) break;
            if (e.done) continue;
            if (e.callback is not null)
            {
                e.done = true;
                e.callback();
            }
            else
            {
                e.tween!.GoTo(at - e.at);
                e.done = e.tween.isComplete || !e.tween.isActive;
            }
            if (!isActive) return;
        }
    }

    private protected override void OnLoopRestart() => ResetEntries();

    internal override void Rewind()
    {
        base.Rewind();
        ResetEntries();
    }

    private void ResetEntries()
    {
        _cursor = 0;
        foreach (Entry e in _entries)
        {
            if (e.tween is { isActive: false }) continue;
            e.done = false;
            e.tween?.Rewind();
        }
    }

    /// <summary>Stops the tweens inside too, so none reports itself as still running.</summary>
    internal override void Stop()
    {
        base.Stop();
        foreach (Entry e in _entries) e.tween?.Stop();
    }

    private sealed class Entry(double at, Tween? tween, Action? callback)
    {
        public readonly double at = at;
        public readonly Tween? tween = tween;
        public readonly Action? callback = callback;
        public bool done;
    }
}
