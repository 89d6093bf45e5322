namespace Engine.Tweening;

/// <summary>
/// Advances the top-level tweens: physics-step tweens in each fixed step before the simulation,
/// the others once a frame after LateUpdate by scaled or real time. Runs before the other
/// systems of a phase so that layout and drawing see the new values.
/// </summary>
internal sealed class TweenManager : IRuntimeSystem
{
    private readonly List<Tween> _tweens = new();

    public int order => -100;

    public int count => _tweens.Count;

    public void Add(Tween tween)
    {
        tween.registered = true;
        _tweens.Add(tween);
    }

    public void FixedStep(float dt)
    {
        Advance(physics: true, dt, dt);
        Compact();
    }

    public void Frame(float deltaTime, float unscaledDeltaTime)
    {
        Advance(physics: false, deltaTime, unscaledDeltaTime);
        Compact();
    }

    public int KillTweensOf(object target, bool complete)
    {
        int killed = 0;
        // Completion callbacks may start new tweens; those are left alone.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _tweens[i];
            if (!t.isActive || t.parent is not null || !ReferenceEquals(t.target, target)) continue;
            killed++;
            Runtime.Current.Invoke(t, x => x.Kill(complete));
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
            if (t.isActive && t.parent is null && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (Tween t in _tweens) t.registered = false;
        _tweens.Clear();
    }

    private void Advance(bool physics, float deltaTime, float unscaledDeltaTime)
    {
        // Tweens started during this pass wait for the next one.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _tweens[i];
            if (!t.isActive || t.parent is not null || (t.updateMode == TweenUpdate.Physics) != physics) continue;
            float dt = t.updateMode == TweenUpdate.Unscaled ? unscaledDeltaTime : deltaTime;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                // A failing setter or callback would fail every frame; stop the tween once.
                t.Stop();
                Runtime.Current.ReportException(e);
            }
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            Tween t = _tweens[r];
            if (t.isActive && t.parent is null) _tweens[w++] = t;
            else t.registered = false;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }
}
