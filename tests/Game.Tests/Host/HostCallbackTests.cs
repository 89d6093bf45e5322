/*
 * Hands host messages to the PlatformToGame receiver, directly or through the bridge's
 * PostMessage, and checks their effect. A reply has the form "code:payload"; it goes to the
 * listener registered for that code, which is used up by it. Other messages set switches, announce
 * restored purchases or quit the game. Listeners write what they receive into got, so its content
 * and order show which of them ran.
 */
using Shovara;
using Bridge = Engine.Host.Host;

namespace Game.Tests.Host;

/// <summary>Replies and messages from the host, delivered to the receiver object as the host sends them.</summary>
public sealed class HostCallbackTests : GameFixture
{
    private readonly List<string> got = new();

    private static PlatformToGame Receiver => PlatformToGame.Instance;

    public override void Dispose()
    {
        // Log.enabled is static and the switch tests turn it off, so it is set back here;
        // otherwise later tests would run with logging off.
        Log.enabled = true;
        base.Dispose();
    }

    /// <summary>
    /// The split is at the first colon, so a payload may hold further colons or be empty. A code
    /// may be negative, but inner spaces, hex or a value beyond int, such as 99999999999, are
    /// refused. A refused reply gives code 0 and an empty payload.
    /// </summary>
    [Theory]
    [InlineData("103:1", true, 103, "1")]
    [InlineData("105:", true, 105, "")]
    [InlineData("""104:{"cash":1.5,"note":"a:b"}""", true, 104, """{"cash":1.5,"note":"a:b"}""")]
    [InlineData("-3:x", true, -3, "x")]
    [InlineData("103", false, 0, "")]
    [InlineData("", false, 0, "")]
    [InlineData(":1", false, 0, "")]
    [InlineData("abc:1", false, 0, "")]
    [InlineData("10 3:1", false, 0, "")]
    [InlineData("0x67:1", false, 0, "")]
    [InlineData("99999999999:1", false, 0, "")]
    public void A_reply_is_a_decimal_code_up_to_the_first_colon_and_the_payload_after_it(string msg, bool ok, int code, string payload)
    {
        Assert.Equal(ok, PlatformToGame.TryParseReply(msg, out int c, out string p));
        Assert.Equal((code, payload), (c, p));
    }

    [Fact]
    public void Each_listener_answers_one_reply_and_a_second_listener_for_its_code_is_refused()
    {
        Assert.True(Receiver.AddListener(103, p => got.Add("first " + p)));
        Assert.False(Receiver.AddListener(103, p => got.Add("second " + p)));
        Assert.True(Receiver.AddListener(105, p => got.Add("batch [" + p + "]")));

        Receiver.Response("103:1");
        // The first reply used up the listener, so this one reaches nobody, yet it is logged like
        // the first.
        Receiver.Response("103:1");
        Receiver.Response("105:");

        Assert.Equal(["first 1", "batch []"], got);
        Assert.Equal(2, logs.Count(l => l.text == "设备回调：103:1"));
    }

    [Fact]
    public void A_rejected_reply_leaves_the_listeners_waiting()
    {
        Receiver.AddListener(103, p => got.Add(p));
        // Neither this text, which has no colon, nor the next, whose code is not a number, uses up
        // the listener. The raw text is logged even when it is refused.
        Receiver.Response("103");
        Receiver.Response("x103:1");
        Assert.Empty(got);
        Assert.Contains("设备回调：103", logs.Select(l => l.text));

        Receiver.Response("103:0");
        Assert.Equal(["0"], got);
    }

    [Fact]
    public void A_listener_may_ask_again_for_its_own_code_while_it_runs()
    {
        Receiver.AddListener(102, p =>
        {
            got.Add(p);
            // This succeeds only because the receiver drops a listener before running it. If it
            // dropped it afterwards, code 102 would still be taken and the new listener refused.
            Assert.True(Receiver.AddListener(102, q => got.Add("again " + q)));
        });
        Receiver.Response("102:1");
        Receiver.Response("102:0");
        Assert.Equal(["1", "again 0"], got);
    }

    [Fact]
    public void Replies_and_messages_posted_by_the_host_reach_the_receiver_by_its_name()
    {
        Receiver.AddListener(104, p => got.Add(p));
        // The host addresses the receiver by object name, so the two names have to stay equal for
        // posted messages to arrive.
        Assert.Equal(Bridge.receiverName, Receiver.gameObject.name);

        // The method is given as text, so renaming ResponseAsync or QuitTheGame in the receiver
        // would break the host's messages without a compile error.
        Bridge.PostMessage("ResponseAsync", "104:{\"a\":1}");
        Bridge.PostMessage("QuitTheGame", null);
        Frames(1);

        Assert.Equal(["{\"a\":1}"], got);
        Assert.True(rt.quitRequested);
    }

    [Fact]
    public void The_asynchronous_response_is_delivered_before_the_message_returns()
    {
        Receiver.AddListener(106, p => got.Add(p));
        // No frame is run before the check: despite its name, the method calls the listener before
        // it returns.
        Receiver.ResponseAsync("106:7.25");
        Assert.Equal(["7.25"], got);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("12", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    public void Switches_follow_a_decimal_argument(string value, bool on)
    {
        // Starts from the opposite of the expected value, so the check passes only if the call
        // really changed it. Any positive integer means on, so "12" works like "1".
        TimeMgr.Instance.isUseNetTime = !on;
        Receiver.SetUseNetWorkTime(value);
        Assert.Equal(on, TimeMgr.Instance.isUseNetTime);

        Log.enabled = !on;
        Receiver.GameLog(value);
        Assert.Equal(on, Log.enabled);
    }

    /// <summary>
    /// Parsing is strict: even the leading space in " 1" is refused. Each refused call logs one
    /// error, which makes two for the pair of switches.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yes")]
    [InlineData("1.5")]
    [InlineData(" 1")]
    public void A_switch_argument_that_is_not_a_decimal_integer_changes_nothing(string value)
    {
        TimeMgr.Instance.isUseNetTime = false;
        Receiver.SetUseNetWorkTime(value);
        Receiver.GameLog(value);
        Assert.False(TimeMgr.Instance.isUseNetTime);
        Assert.True(Log.enabled);
        Assert.Equal(2, errors.Count(e => e.Contains("is not a decimal integer")));
    }

    [Fact]
    public void Restored_purchases_are_raised_only_when_there_are_some()
    {
        Receiver.onPlayReset += got.Add;
        // Empty text means there is nothing to restore: it is logged but raises no event. Other
        // text is passed on unsplit, repeated ids included.
        Receiver.ResetPayInfo("");
        Receiver.ResetPayInfo("shop_1#shop_1");
        Assert.Equal(["shop_1#shop_1"], got);
        Assert.Contains("Device ResetPayInfo:", logs.Select(l => l.text));
        Assert.Contains("Device ResetPayInfo:shop_1#shop_1", logs.Select(l => l.text));
    }
}
