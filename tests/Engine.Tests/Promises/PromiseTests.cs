/*
 * Checks the order in which promise continuations run and where failures end up. Resolving or
 * rejecting runs the attached continuations at once, inside that call, so most results are checked
 * without stepping a frame. Failures pass down the chain to the next Catch. Those that nobody
 * handles are logged later, from the frame loop, which is why tests run frames before they count
 * exception logs.
 */
using Engine.Promises;

namespace Engine.Tests.Promises;

public class PromiseTests : EngineFixture
{
    /// <summary>
    /// What the continuations did, in order. xUnit creates a new instance per test, so it starts
    /// empty.
    /// </summary>
    private readonly List<string> _trace = new();

    private int ExceptionLogs(string text) => logs.Count(l => l.type == LogType.Exception && l.text.Contains(text));

    [Fact]
    public void Continuations_run_synchronously_in_order_also_when_attached_after_resolving()
    {
        var p = new Promise<int>();
        p.Then(v => _trace.Add($"first {v}"));
        p.Then(v => _trace.Add($"second {v}"));
        Assert.Empty(_trace);

        p.Resolve(7);
        Assert.Equal(["first 7", "second 7"], _trace);

        p.Then(v => _trace.Add($"late {v}"));
        Assert.Equal("late 7", _trace[^1]);
        Assert.Equal(PromiseState.Resolved, p.state);
    }

    [Fact]
    public void A_returned_promise_holds_the_chain_until_it_settles()
    {
        var start = new Promise();
        var inner = new Promise<string>();
        // The second step returns a promise, so the third receives the text of inner and not the
        // promise itself. The third also returns a promise, and length takes over its number.
        Promise<int> length = start
            .Then(() => _trace.Add("started"))
            .Then(() => inner)
            .Then(s => Promise<int>.Resolved(s.Length));
        length.Then(n => _trace.Add($"length {n}"));

        start.Resolve();
        Assert.Equal(["started"], _trace);
        // Resolving start has already run the step that returns inner, but the chain waits because
        // inner is still open.
        Assert.Equal(PromiseState.Pending, length.state);

        inner.Resolve("coins");
        Assert.Equal(["started", "length 5"], _trace);
        Assert.Equal(5, length.value);
    }

    [Fact]
    public void A_failing_continuation_skips_the_later_steps_and_reaches_the_next_catch()
    {
        var p = new Promise();
        Exception? caught = null;
        // Catch turns the failure into a normal result, so the step after it runs while the one
        // before it is passed over.
        p.Then(() => throw new InvalidOperationException("broken step"))
            .Then(() => _trace.Add("skipped"))
            .Catch(e => caught = e)
            .Then(() => _trace.Add("after catch"));

        p.Resolve();
        // Gives the unhandled-failure report its chance to run; without it the count of 0 would
        // prove nothing.
        Frames(1);
        Assert.Equal("broken step", caught?.Message);
        Assert.Equal(["after catch"], _trace);
        Assert.Equal(0, ExceptionLogs("broken step"));
    }

    [Fact]
    public void Unhandled_failures_go_to_the_error_log_once()
    {
        // Thrown by a continuation with nothing after it.
        Promise.Resolved().Then(() => throw new InvalidOperationException("nobody listens"));
        // Thrown by a catch handler itself.
        Promise.Rejected(new InvalidOperationException("first")).Catch(_ => throw new InvalidOperationException("catch failed"));
        // Rejected and carried down a chain without a catch.
        var p = new Promise<int>();
        // The failure passes through two derived promises, yet it must be logged once and not once
        // per promise.
        p.Then(v => _trace.Add("never")).Then(() => _trace.Add("never"));
        p.Reject(new TimeoutException("too slow"));

        Frames(2);
        Assert.Equal(1, ExceptionLogs("nobody listens"));
        Assert.Equal(1, ExceptionLogs("catch failed"));
        // This failure did reach a Catch; what that handler threw took its place and is the one
        // reported.
        Assert.Equal(0, ExceptionLogs("first"));
        Assert.Equal(1, ExceptionLogs("too slow"));
        Assert.Empty(_trace);
    }

    [Fact]
    public void A_catch_attached_right_after_a_synchronous_failure_still_handles_it()
    {
        Exception? caught = null;
        // The promise has failed before Catch is attached, so reporting at the moment of failure
        // would be too early.
        Promise.Rejected(new InvalidOperationException("early")).Then(() => _trace.Add("skipped")).Catch(e => caught = e);
        Frames(1);
        Assert.Equal("early", caught?.Message);
        Assert.Equal(0, ExceptionLogs("early"));
    }

    [Fact]
    public void Settling_twice_is_ignored_with_a_warning()
    {
        var p = new Promise<string>();
        int calls = 0;
        p.Then(_ => calls++);
        p.Resolve("a");
        p.Resolve("b");
        p.Reject(new InvalidOperationException("late"));

        Assert.Equal("a", p.value);
        Assert.Equal(PromiseState.Resolved, p.state);
        Assert.Equal(1, calls);
        // One warning for the second Resolve and one for the late Reject.
        Assert.Equal(2, logs.Count(l => l.type == LogType.Warning));
        Frames(1);
        // The error of an ignored Reject is dropped and must not show up as unhandled.
        Assert.Equal(0, ExceptionLogs("late"));
    }

    [Fact]
    public void A_continuation_that_returns_no_promise_rejects_the_chain()
    {
        Exception? caught = null;
        // The cast selects the overload that expects a promise. With null there is nothing to wait
        // for, so the chain fails instead of staying pending for good.
        Promise.Resolved().Then(() => (Promise)null!).Catch(e => caught = e);
        Assert.IsType<InvalidOperationException>(caught);
    }

    [Fact]
    public void All_waits_for_every_promise_and_fails_with_the_first_failure()
    {
        var a = new Promise<int>();
        var b = new Promise<int>();
        Promise<int[]> both = Promise.All(a, b);
        b.Resolve(2);
        Assert.Equal(PromiseState.Pending, both.state);
        a.Resolve(1);
        // Results follow the order of the arguments, not the order of settling: b came first but
        // stands second.
        Assert.Equal([1, 2], both.value!);

        // With nothing to wait for, the result is resolved at once.
        Assert.Equal(PromiseState.Resolved, Promise.All().state);

        var c = new Promise();
        var d = new Promise();
        Promise mixed = Promise.All(c, d, Promise<int>.Resolved(3));
        // First means first in time: d fails before c and wins although it comes later in the
        // arguments.
        d.Reject(new InvalidOperationException("d failed"));
        c.Reject(new InvalidOperationException("c failed"));
        Assert.Equal("d failed", mixed.error?.Message);
    }
}
