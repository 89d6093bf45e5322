/*
 * Checks the script language in two halves: Script.Parse, which turns text into timed steps or a
 * single error, and ScriptRunner.ToScreen, which turns a step's canvas point into screen pixels.
 * Parsing is tested with one script that uses many actions and with a table of bad lines. Canvas
 * points run from the top left of a 1080 × 1920 design, while screen points have their origin at
 * the bottom left. No shell is started.
 */
using System.Numerics;
using Desktop.Scripting;
using Engine;

namespace Desktop.Tests;

public sealed class ScriptTests
{
    [Fact]
    public void EveryActionIsReadWithItsArguments()
    {
        // The raw string drops the indentation of its closing quotes, so just the first step keeps
        // two leading spaces, which the parser must accept. Steps sharing a time must keep their
        // written order.
        Script? script = Script.Parse("""
            # comment lines and blank lines are skipped

              at 0 tap 540 960
            at 0.25 down 0 1920
            at 0.25 up 1.0795e3 0
            at 1 key escape
            at 1 key 7
            at 2 pause
            at 2.5 resume
            at 3 host GameLog 1
            at 3 host QuitTheGame
            at 3 host Response {"code": 103, "value": "a b"}
            at 3.5 resize 1280 720
            at 4 screenshot shots/with space.png
            at 4 assert-log 日志 # kept as text
            at 5 quit
            """, out string? error);

        Assert.Null(error);
        Assert.Equal(new[]
        {
            new ScriptStep(3, 0, ScriptAction.Tap, 540, 960),
            new ScriptStep(4, 0.25, ScriptAction.Down, 0, 1920),
            new ScriptStep(5, 0.25, ScriptAction.Up, 1079.5f, 0),
            new ScriptStep(6, 1, ScriptAction.Key, key: KeyCode.Escape),
            new ScriptStep(7, 1, ScriptAction.Key, key: KeyCode.Alpha7),
            new ScriptStep(8, 2, ScriptAction.Pause),
            new ScriptStep(9, 2.5, ScriptAction.Resume),
            new ScriptStep(10, 3, ScriptAction.Host, text: "GameLog", argument: "1"),
            new ScriptStep(11, 3, ScriptAction.Host, text: "QuitTheGame"),
            new ScriptStep(12, 3, ScriptAction.Host, text: "Response", argument: "{\"code\": 103, \"value\": \"a b\"}"),
            new ScriptStep(13, 3.5, ScriptAction.Resize, 1280, 720),
            new ScriptStep(14, 4, ScriptAction.Screenshot, text: "shots/with space.png"),
            new ScriptStep(15, 4, ScriptAction.AssertLog, text: "日志 # kept as text"),
            new ScriptStep(16, 5, ScriptAction.Quit),
        }, script!.steps);
    }

    [Theory]
    [InlineData("tap 1 1", 1, "a step starts with \"at SECONDS\"")]
    [InlineData("at soon tap 1 1", 1, "the time must be")]
    [InlineData("at -1 tap 1 1", 1, "the time must be")]
    [InlineData("at 1 jump", 1, "unknown action 'jump'")]
    [InlineData("at 1", 1, "the action is missing")]
    [InlineData("at 1 tap 10", 1, "tap needs X Y")]
    [InlineData("at 1 tap 1081 10", 1, "tap needs X Y")]
    [InlineData("at 1 down 10 -1", 1, "down needs X Y")]
    [InlineData("at 1 key Hyper", 1, "key needs a key name")]
    [InlineData("at 1 key 65", 1, "key needs a key name")]
    [InlineData("at 1 key None", 1, "key needs a key name")]
    [InlineData("at 1 host", 1, "host needs a message name")]
    [InlineData("at 1 host-menu", 1, "host-menu needs a command")]
    [InlineData("at 1 screenshot", 1, "screenshot needs a file")]
    [InlineData("at 1 assert-log   ", 1, "assert-log needs the text")]
    [InlineData("at 1 quit now", 1, "unexpected 'now' after quit")]
    [InlineData("at 1 resize 1280", 1, "resize needs WIDTH HEIGHT")]
    [InlineData("at 1 resize 1280 100", 1, "resize needs WIDTH HEIGHT")]
    [InlineData("at 1 resize 1280.5 720", 1, "resize needs WIDTH HEIGHT")]
    [InlineData("at 1 resize 1280 720 now", 1, "unexpected 'now' after resize")]
    [InlineData("at 2 pause\n# ok\nat 1 resume", 3, "time 1 is before the previous step's 2")]
    public void AMalformedLineIsNamedByItsNumber(string text, int line, string problem)
    {
        Assert.Null(Script.Parse(text, out string? error));
        // Only the start of the message is compared, so the wording after the listed problem may
        // change freely.
        Assert.StartsWith($"line {line}: {problem}", error);
    }

    [Theory]
    // A 540 × 960 window is exactly the design: half size, y flipped.
    [InlineData(540, 960, 0, 0, 0, 960)]
    [InlineData(540, 960, 1080, 1920, 540, 0)]
    [InlineData(540, 960, 540, 480, 270, 720)]
    // A wide window letter-boxes left and right; a tall one above and below.
    [InlineData(1000, 960, 0, 1920, 230, 0)]
    [InlineData(1000, 960, 540, 960, 500, 480)]
    [InlineData(540, 1160, 1080, 0, 540, 1060)]
    public void CanvasPointsLandInTheLetterBoxedArea(int width, int height, float x, float y, float screenX, float screenY)
    {
        // For 1000 × 960 the scale is 960 / 1920 = 0.5 and the area is 540 wide, leaving (1000 -
        // 540) / 2 = 230 on each side. For 540 × 1160 the spare 200 rows put 100 below the area,
        // so canvas y 0 lands at 100 + 960 = 1060.
        Vector2 p = ScriptRunner.ToScreen(x, y, ScreenState.Letterbox(width, height));

        Assert.Equal(screenX, p.X, 3);
        Assert.Equal(screenY, p.Y, 3);
    }
}
