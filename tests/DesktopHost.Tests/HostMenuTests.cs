/*
 * Runs host menu commands as text through app.menu.Run, which returns whether the command was
 * understood. Messages to the game are only delivered on a later frame, so the tests run a frame
 * before they look at game.got.
 */
using Engine;

namespace DesktopHost.Tests;

public sealed class HostMenuTests : HostFixture
{
    [Fact]
    public void Host_messages_from_the_menu_reach_the_receiver_next_frame()
    {
        foreach (string c in new[] { "GameLog 1", "SetUseNetWorkTime 0", "NotifyBaseDataUpdate", "ResetPayInfo", "QuitTheGame" })
            Assert.True(app.menu.Run(c), c);
        // Nothing may arrive inside Run itself; delivery waits for the frame below.
        Assert.Empty(game.got);

        Frames(1);

        // A command without an argument sends an empty text, while QuitTheGame sends no argument
        // at all.
        Assert.Equal(
            [("GameLog", "1"), ("SetUseNetWorkTime", "0"), ("NotifyBaseDataUpdate", ""), ("ResetPayInfo", ""), ("QuitTheGame", null)],
            game.got);
    }

    [Theory]
    [InlineData("")]
    [InlineData("GameLog")]
    [InlineData("QuitTheGame now")]
    [InlineData("video skip")]
    [InlineData("reply late soon")]
    [InlineData("delay video -1")]
    [InlineData("delay video NaN")]
    [InlineData("fail banner")]
    [InlineData("time sideways")]
    public void A_malformed_command_changes_nothing(string command)
    {
        Assert.False(app.menu.Run(command));
        Frames(1);

        Assert.Empty(game.got);
        // The values of a freshly started host, so a half-applied command would show here.
        Assert.Equal((VideoMode.Watch, ReplyMode.Now, 0f), (app.control.video, app.control.reply, app.control.delayNextVideo));
        Assert.True(app.time.running);
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("not understood"));
    }

    [Fact]
    public void Every_menu_entry_runs()
    {
        foreach ((string label, string command) in HostMenu.entries)
            Assert.True(app.menu.Run(command), label);
    }
}
