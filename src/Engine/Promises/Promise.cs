namespace Engine.Promises;

/// <summary>
/// A promise of something happening, without a value. A continuation that throws rejects the
/// promise it returned, so the failure travels to the next <see cref="PromiseBase.Catch"/>.
/// </summary>
public sealed class Promise : PromiseBase
{
    public static Promise Resolved()
    {
        var p = new Promise();
        p.Resolve();
        return p;
    }

    public static Promise Rejected(Exception error)
    {
        var p = new Promise();
        p.Reject(error);
        return p;
    }

    /// <summary>Resolves once every promise has resolved; rejects with the first failure.</summary>
    public static Promise All(params PromiseBase[] promises)
    {
        var all = new Promise();
        int remaining = promises.Length;
        if (remaining == 0) all.Resolve();
        foreach (PromiseBase p in promises)
            p.OnSettled(() =>
            {
                if (all.state != PromiseState.Pending) return;
                if (p.ForwardRejection(all)) return;
                if (--remaining == 0) all.Resolve();
            });
        return all;
    }

    /// <summary>Resolves once every promise has resolved, with their values in order; rejects with the first failure.</summary>
    public static Promise<T[]> All<T>(params Promise<T>[] promises)
    {
        var all = new Promise<T[]>();
        Promise each = All((PromiseBase[])promises);
        each.OnSettled(() =>
        {
            if (each.ForwardRejection(all)) return;
            var values = new T[promises.Length];
            for (int i = 0; i < promises.Length; i++) values[i] = promises[i].value!;
            all.Resolve(values);
        });
        return all;
    }

    public void Resolve()
    {
        if (TrySettle(PromiseState.Resolved, nameof(Resolve))) RunContinuations();
    }

    public Promise Then(Action onResolved) => ContinueWith<Promise>(next =>
    {
        onResolved();
        next.Resolve();
    });

    /// <summary>Chains a step that ends later: the promise returned settles with the one <paramref name="onResolved"/> returns.</summary>
    public Promise Then(Func<Promise> onResolved) =>
        ContinueWith<Promise>(next => Chain(onResolved(), next, static (_, n) => n.Resolve()));

    public Promise<T> Then<T>(Func<Promise<T>> onResolved) =>
        ContinueWith<Promise<T>>(next => Chain(onResolved(), next, static (inner, n) => n.Resolve(inner.value!)));
}
