namespace Engine.Promises;

/// <summary>A promise of a value. A continuation that throws rejects the promise it returned.</summary>
public sealed class Promise<T> : PromiseBase
{
    /// <summary>The value it resolved with; default until then.</summary>
    public T? value { get; private set; }

    public static Promise<T> Resolved(T value)
    {
        var p = new Promise<T>();
        p.Resolve(value);
        return p;
    }

    public static Promise<T> Rejected(Exception error)
    {
        var p = new Promise<T>();
        p.Reject(error);
        return p;
    }

    public void Resolve(T value)
    {
        if (!TrySettle(PromiseState.Resolved, nameof(Resolve))) return;
        this.value = value;
        RunContinuations();
    }

    public Promise Then(Action<T> onResolved) => ContinueWith<Promise>(next =>
    {
        onResolved(value!);
        next.Resolve();
    });

    /// <summary>Chains a step that ends later: the promise returned settles with the one <paramref name="onResolved"/> returns.</summary>
    public Promise Then(Func<T, Promise> onResolved) =>
        ContinueWith<Promise>(next => Chain(onResolved(value!), next, static (_, n) => n.Resolve()));

    public Promise<TNext> Then<TNext>(Func<T, Promise<TNext>> onResolved) =>
        ContinueWith<Promise<TNext>>(next => Chain(onResolved(value!), next, static (inner, n) => n.Resolve(inner.value!)));
}
