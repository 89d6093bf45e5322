/*
 * Tests the notice centre, which keeps a chain of handlers for each integer code and calls them
 * with a payload, and the default values of Notice. Listeners register and remove themselves with
 * a method group, which makes a new delegate each time, so removal depends on delegates being
 * equal when target and method are equal. Each call is written to a shared list as
 * name:code:payload, which shows order, count and payload at once.
 */
namespace Game.Tests.Framework;

public sealed class NoticeCenterTests : GameFixture
{
    /// <summary>
    /// The expected texts, such as a:6:p, contain this value as the number 6, so renumbering the
    /// enum breaks them.
    /// </summary>
    private const int Code = (int)ENotice.GotCoin;
    private readonly List<string> calls = new();

    /// <summary>An owner whose handler is built afresh for every registration, as views do.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public Action<Listener>? onNotice;

        public void OnNotice(int type, object? payload)
        {
            calls.Add($"{name}:{type}:{payload ?? "null"}");
            // Runs after the call is recorded, so a handler that throws or changes the chain still
            // leaves its own entry.
            onNotice?.Invoke(this);
        }

        public void Add() => NoticeCenter.Instance.Register(Code, OnNotice);
        public void Take() => NoticeCenter.Instance.Remove(Code, OnNotice);
    }

    private Listener Make(string name) => new(name, calls);

    private static void Send(object? payload = null) => NoticeCenter.Instance.SentNotification(Code, payload);

    [Fact]
    public void Handlers_are_called_in_order_with_the_payload_and_are_known_by_owner_and_method()
    {
        Listener a = Make("a"), b = Make("b");
        a.Add();
        b.Add();
        // A repeated registration is kept, not merged: a is called twice, once before b and once
        // after it.
        a.Add();
        Send("p");
        Assert.Equal(["a:6:p", "b:6:p", "a:6:p"], calls);

        // A handler rebuilt from the same owner and method removes the last registration only.
        calls.Clear();
        a.Take();
        Send();
        Assert.Equal(["a:6:null", "b:6:null"], calls);

        // Another owner of the same class is a different handler.
        Make("a").Take();
        calls.Clear();
        Send();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Unknown_codes_and_unknown_handlers_are_silent_and_an_emptied_code_leaves_the_map()
    {
        Send("nobody");
        Make("x").Take();
        Listener a = Make("a");
        a.Add();
        Make("b").Take();
        // Taking away b, which was not registered, leaves the chain of a in place. The entry goes
        // only when its last handler does.
        Assert.True(NoticeCenter.Instance.HasChain(Code));
        a.Take();
        Assert.False(NoticeCenter.Instance.HasChain(Code));
        Send();
        Assert.Empty(calls);
        Assert.Empty(logs);
    }

    [Fact]
    public void A_delivery_runs_the_chain_it_looked_up_while_handlers_change_it()
    {
        Listener a = Make("a"), b = Make("b"), c = Make("c"), late = Make("late");
        // a removes itself and c; b registers a newcomer.
        a.onNotice = self => { self.Take(); c.Take(); };
        b.onNotice = _ => late.Add();
        // This second delegate clears the hook after its first run, so late is added once although
        // b is called again by the next send.
        b.onNotice += self => self.onNotice = null;
        a.Add();
        b.Add();
        c.Add();

        // The chain is fixed at lookup: c is still called after a has removed it, and late has to
        // wait for the next send.
        Send(1);
        Assert.Equal(["a:6:1", "b:6:1", "c:6:1"], calls);

        calls.Clear();
        Send(2);
        Assert.Equal(["b:6:2", "late:6:2"], calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_delivery_and_reaches_the_sender()
    {
        Listener a = Make("a"), b = Make("b");
        a.onNotice = _ => throw new InvalidOperationException("boom");
        a.Add();
        b.Add();
        // The exception leaves the chain at a and passes through the send, so b is not called.
        Assert.Throws<InvalidOperationException>(() => Send());
        Assert.Equal(["a:6:null"], calls);
    }

    [Fact]
    public void Notice_constructors_fill_the_other_fields_with_defaults()
    {
        var v = new System.Numerics.Vector3(1, 2, 3);
        Notice n = new(v);
        // The rotation falls back to Identity, not to the all-zero value that default would give
        // for a Quaternion.
        Assert.Equal((false, 0, 0f, v, System.Numerics.Quaternion.Identity), (n.GetBool(), n.GetInt(), n.GetFloat(), n.GetVector3(), n.GetQuaternion()));
        Assert.Equal(7, new Notice(7).GetInt());
        Assert.Equal(0.5f, new Notice(0.5f).GetFloat());
        Assert.True(Notice.TRUE.GetBool());
        Assert.False(Notice.FALSE.GetBool());
        Assert.Equal(System.Numerics.Quaternion.Identity, Notice.FALSE.GetQuaternion());
    }
}
