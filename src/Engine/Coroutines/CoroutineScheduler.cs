/*
 * Steps coroutines and records on each what it waits for. Start runs a sequence up to its first
 * wait; after that AfterUpdate, AfterFixedStep and AtEndOfFrame each resume the ones whose wait
 * belongs to that moment. Resume picks them and Step advances them, while Finish is the single way
 * out for sequences that end, fail or are stopped. A nested IEnumerator runs on its parent's
 * stack, whereas a yielded Coroutine runs on its own and is only watched for isDone.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs waiting sequences: after Update, after each physics step and after the frame is drawn.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private Coroutine[] _snapshot = new Coroutine[16];
    private readonly Func<Coroutine, bool> _readyAfterUpdate;
    private double _time, _realTime;

    public CoroutineScheduler() => _readyAfterUpdate = ReadyAfterUpdate;

    public int count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        // The first stretch runs inside Start, so the returned coroutine may already be done. It
        // is listed beforehand so that a stop issued from that stretch can find it.
        Step(co);
        return co;
    }

    public void Stop(Behaviour owner, Coroutine? co)
    {
        // A behaviour can stop only its own coroutines; a foreign one is ignored.
        if (co is null || co.owner != owner) return;
        Finish(co);
    }

    public void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        // Walks a copy because Finish removes entries from the list.
        foreach (Coroutine co in _running.ToArray())
            if (co.owner == owner && co.routine == routine) Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (_running.Count == 0) return;
        // Goes backwards because Finish removes the entry at i, which leaves the lower indexes
        // unchanged.
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].owner == owner) Finish(_running[i]);
    }

    public void AfterUpdate(double time, double realTime)
    {
        // The clock goes through fields so the test is one delegate made once, not a closure a frame.
        _time = time;
        _realTime = realTime;
        Resume(_readyAfterUpdate);
    }

    /// <summary>
    /// Tests the waits that end after Update. EndOfFrame and FixedUpdate fall through to false and
    /// are left to their own passes. A half-second wait begun at game time 10 ends in the first
    /// pass where the time is at least 10.5.
    /// </summary>
    private bool ReadyAfterUpdate(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.GameTime => _time >= co.waitUntil,
        Coroutine.WaitKind.RealTime => _realTime >= co.waitUntil,
        Coroutine.WaitKind.Custom => !((CustomYieldInstruction)co.waitObject!).keepWaiting,
        Coroutine.WaitKind.Other => ((Coroutine)co.waitObject!).isDone,
        _ => false,
    };

    public void AfterFixedStep() => Resume(static co => co.wait == Coroutine.WaitKind.FixedUpdate);

    public void AtEndOfFrame() => Resume(static co => co.wait == Coroutine.WaitKind.EndOfFrame);

    private void Resume(Func<Coroutine, bool> ready)
    {
        int n = _running.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Coroutine[Math.Max(n, _snapshot.Length * 2)];
        // Sequences started during the pass aren't in the copy; they have taken their first step
        // already and wait for a later pass.
        _running.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            Coroutine co = _snapshot[i];
            _snapshot[i] = null!;
            // An earlier sequence in this pass may have stopped this one.
            if (co.isDone) continue;
            bool go;
            try
            {
                // The test can run game code, such as the condition of a WaitWhile. If it throws,
                // only this sequence ends and the rest still resume.
                go = ready(co);
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e);
                Finish(co);
                continue;
            }
            if (go) Step(co);
        }
    }

    /// <summary>Advances a sequence until it yields something to wait for, entering nested sequences at once.</summary>
    private void Step(Coroutine co)
    {
        Runtime rt = Runtime.Current;
        while (!co.isDone)
        {
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                rt.ReportException(e);
                Finish(co);
                return;
            }
            // The sequence may have stopped itself during MoveNext. Its stack is then empty, and
            // the Pop below would throw.
            if (co.isDone) return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                // When a nested sequence ends, its parent goes on at once, without losing a frame.
                continue;
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    // The wait counts from the clock at the moment of the yield and is stored as
                    // an end time, so later passes only compare.
                    co.waitUntil = rt.clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.waitUntil = rt.clock.realtimeSinceStartup + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case CustomYieldInstruction c:
                    // A wait that is already over costs no frame; the sequence moves on in the
                    // same call.
                    if (!c.keepWaiting) continue;
                    co.wait = Coroutine.WaitKind.Custom;
                    co.waitObject = c;
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.wait = Coroutine.WaitKind.Other;
                    co.waitObject = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        if (co.isDone) return;
        // Being stopped counts as done too, so sequences waiting on this one resume. In an
        // AfterUpdate pass, those later in the list notice at once and earlier ones at the next
        // pass.
        co.isDone = true;
        co.stack.Clear();
        co.waitObject = null;
        _running.Remove(co);
    }
}
