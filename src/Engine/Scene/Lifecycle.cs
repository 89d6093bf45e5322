namespace Engine;

/// <summary>The rules that move behaviours through their life as objects activate, deactivate and die.</summary>
internal static class Lifecycle
{
    /// <summary>Runs the waking steps for a behaviour whose object is active in the hierarchy.</summary>
    public static void Wake(Behaviour b)
    {
        if (b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Runtime.Current.Invoke(b, static x => x.Awake());
            if (b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        TryEnable(b);
    }

    public static void TryEnable(Behaviour b)
    {
        if (b.live || !b.enabled || b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        if (!b.awoken)
        {
            Wake(b);
            return;
        }
        b.live = true;
        Runtime rt = Runtime.Current;
        rt.loop.Add(b);
        rt.Invoke(b, static x => x.OnEnable());
        if (b.live && !b.started && !b.startQueued)
        {
            b.startQueued = true;
            rt.loop.QueueStart(b);
        }
    }

    public static void Disable(Behaviour b, bool stopCoroutines)
    {
        if (stopCoroutines) Runtime.Current.coroutines.StopAll(b);
        if (!b.live) return;
        b.live = false;
        Runtime rt = Runtime.Current;
        rt.loop.Remove(b);
        rt.Invoke(b, static x => x.OnDisable());
    }

    /// <summary>Applies a change of hierarchy activity to every component of one object.</summary>
    public static void ApplyActivity(GameObject go, bool active)
    {
        // A handler may add or remove components, or flip the object again: walk a copy and stop
        // as soon as the object's activity no longer matches.
        foreach (Component c in go.components.ToArray())
        {
            if (go.activeInHierarchy != active) return;
            if (c.isDestroyed) continue;
            c.OnHierarchyActiveChanged(active);
            if (c is Behaviour b)
            {
                if (active) Wake(b);
                else Disable(b, stopCoroutines: true);
            }
        }
    }

    public static void Kill(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            Disable(b, stopCoroutines: true);
            if (b.awoken) Runtime.Current.Invoke(b, static x => x.OnDestroy());
        }
        c.OnRemoved();
        c.isDestroyed = true;
    }
}
