namespace Engine.Promises;

/// <summary>
/// What every promise shares: its state, its failure and the continuations waiting for it.
/// Continuations run synchronously when the promise settles, or at once when attached later.
/// A rejection that nothing handles by the start of the next frame goes to the error log.
/// Main thread only.
/// </summary>
public abstract class PromiseBase
{
    private List<Action>? _continuations;
    private bool _handled;

    public PromiseState state { get; private set; }

    /// <summary>Why the promise was rejected; null otherwise.</summary>
    public Exception? error { get; private set; }

    public void Reject(Exception error)
    {
        if (!TrySettle(PromiseState.Rejected, nameof(Reject))) return;
        this.error = error ?? new InvalidOperationException("The promise was rejected without a reason.");
        if (!_handled) ReportIfUnhandled();
        RunContinuations();
    }

    /// <summary>Handles a rejection; the promise it returns resolves once this one resolves or the handler has run.</summary>
    public Promise Catch(Action<Exception> onRejected)
    {
        var next = new Promise();
        OnSettled(() =>
        {
            if (state == PromiseState.Resolved)
            {
                next.Resolve();
                return;
            }
            try
            {
                onRejected(error!);
                next.Resolve();
            }
            catch (Exception e)
            {
                next.Reject(e);
            }
        });
        return next;
    }

    /// <summary>Marks the promise settled; false (with a warning) when it already was.</summary>
    private protected bool TrySettle(PromiseState to, string how)
    {
        if (state != PromiseState.Pending)
        {
            Log.Warning($"Promise.{how} ignored: the promise is already {state.ToString().ToLowerInvariant()}.");
            return false;
        }
        state = to;
        return true;
    }

    private protected void RunContinuations()
    {
        List<Action>? list = _continuations;
        _continuations = null;
        if (list is null) return;
        foreach (Action a in list) a();
    }

    /// <summary>Runs <paramref name="continuation"/> when the promise settles, or now if it has.</summary>
    internal void OnSettled(Action continuation)
    {
        _handled = true;
        if (state == PromiseState.Pending) (_continuations ??= new List<Action>()).Add(continuation);
        else continuation();
    }

    /// <summary>
    /// Runs <paramref name="step"/> once this promise resolves; the step settles the promise returned.
    /// A failure of this promise, or one thrown by the step, rejects it instead.
    /// </summary>
    private protected TNext ContinueWith<TNext>(Action<TNext> step) where TNext : PromiseBase, new()
    {
        var next = new TNext();
        OnSettled(() =>
        {
            if (ForwardRejection(next)) return;
            try
            {
                step(next);
            }
            catch (Exception e)
            {
                next.Reject(e);
            }
        });
        return next;
    }

    /// <summary>Settles <paramref name="next"/> the way <paramref name="inner"/> settles.</summary>
    private protected static void Chain<TNext>(TNext? inner, TNext next, Action<TNext, TNext> resolveWith) where TNext : PromiseBase
    {
        if (inner is null)
        {
            next.Reject(new InvalidOperationException("A promise continuation returned null instead of a promise."));
            return;
        }
        inner.OnSettled(() =>
        {
            if (!inner.ForwardRejection(next)) resolveWith(inner, next);
        });
    }

    /// <summary>Settles <paramref name="next"/> as this one failed, for continuations that only handle success.</summary>
    internal bool ForwardRejection(PromiseBase next)
    {
        if (state != PromiseState.Rejected) return false;
        next.Reject(error!);
        return true;
    }

    private void ReportIfUnhandled()
    {
        // A handler attached later in the same call chain still counts, so wait until the next frame.
        if (!Runtime.HasCurrent)
        {
            Log.Exception(error!);
            return;
        }
        Runtime.Current.Post(() =>
        {
            if (!_handled) Log.Exception(error!);
        });
    }
}
