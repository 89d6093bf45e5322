/*
 * Plays a small JSON-defined state machine on a UI block and checks its states, triggers, looping
 * and error reports. Read turns the JSON into a controller, and NewBlock builds objects whose
 * names match the track paths and hands that controller to an Animator. The tests then set
 * triggers or call Play, advance frames at 60 to the second and look at the current state and the
 * animated properties. The last test damages the same JSON in one place per case and expects the
 * reader to refuse it.
 */
using System.Numerics;
using System.Text.Json;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class AnimatorTests : UIFixture
{
    // The control block of the wheel: spin ⇄ collect, with a reset from anywhere.
    private const string Controls = """
        {
          "defaultState": "spin",
          "states": {
            "spin": { "tracks": [ { "path": "Spin", "property": "active", "keys": [[0, 1]] }, { "path": "Collect", "property": "active", "keys": [[0, 0]] } ] },
            "toCollect": { "next": "collect", "tracks": [ { "path": "Spin", "property": "localScale", "ease": "InQuad", "keys": [[0, 1, 1, 1], [0.5, 0, 0, 1]] } ] },
            "collect": { "tracks": [ { "path": "Spin", "property": "active", "keys": [[0, 0]] }, { "path": "Collect", "property": "active", "keys": [[0, 1]] },
                                     { "path": "Spin", "property": "localScale", "keys": [[0, 1, 1, 1]] } ] },
            "glow": { "loop": true, "tracks": [ { "path": "", "property": "alpha", "keys": [[0, 0], [1, 1]] } ] }
          },
          "triggers": [
            { "name": "ToCollect", "to": "toCollect", "from": ["spin"] },
            { "name": "ToSpin", "to": "spin", "from": ["collect"] },
            { "name": "Reset", "to": "spin" }
          ]
        }
        """;

    private static AnimatorController Read(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The document is disposed when this returns, so the controller has to work without the
        // JSON elements it was read from.
        return AnimatorControllerReader.Read(doc.RootElement, "test")!;
    }

    private (Animator animator, GameObject spin, GameObject collect) NewBlock()
    {
        Canvas c = NewCanvas();
        RectTransform block = NewRect(c, "btn_turntable", new Vector2(400, 200));
        // The "glow" state animates alpha with an empty path, which means the block itself, so the
        // group has to sit here and not on a child.
        block.gameObject.AddComponent<CanvasGroup>();
        GameObject spin = NewRect(block, "Spin", new Vector2(100, 100)).gameObject;
        GameObject collect = NewRect(block, "Collect", new Vector2(100, 100)).gameObject;
        var animator = block.gameObject.AddComponent<Animator>();
        animator.controller = Read(Controls);
        return (animator, spin, collect);
    }

    [Fact]
    public void The_default_state_plays_at_start_and_a_trigger_runs_its_clip_then_moves_on()
    {
        (Animator a, GameObject spin, GameObject collect) = NewBlock();
        Frames(1);
        Assert.Equal("spin", a.currentState);
        Assert.True(spin.activeSelf);
        Assert.False(collect.activeSelf);

        a.SetTrigger("ToCollect");
        // No frame has passed since SetTrigger: an allowed trigger switches the state at once.
        Assert.Equal("toCollect", a.currentState);
        Frames(15);
        // Quarter of a second into an ease-in from 1 to 0 over half a second: 1 − 0.5².
        Assert.Equal(0.75f, spin.transform.localScale.X, 2);
        // 35 frames in all, past the 30 of the clip, so "next" has led on to "collect". Its scale
        // key has to put back the 1 that the clip shrank to 0.
        Frames(20);
        Assert.Equal("collect", a.currentState);
        Assert.False(spin.activeSelf);
        Assert.True(collect.activeSelf);
        Assert.Equal(Vector3.One, spin.transform.localScale);
    }

    [Fact]
    public void A_trigger_waits_until_the_current_state_allows_it_and_reset_clears_it()
    {
        (Animator a, _, _) = NewBlock();
        Frames(1);

        // "ToSpin" is allowed from "collect" only, so in "spin" it stays pending instead of being
        // dropped.
        a.SetTrigger("ToSpin");
        Frames(3);
        Assert.Equal("spin", a.currentState);
        a.SetTrigger("ToCollect");
        Frames(40);
        // The waiting "ToSpin" fires as soon as "collect" is reached.
        Assert.Equal("spin", a.currentState);

        a.SetTrigger("ToCollect");
        Frames(40);
        a.SetTrigger("ToCollect");
        // "Reset" has no "from" list and leads to "spin", where a pending "ToCollect" would fire
        // and end in "collect" within the 40 frames below. Staying in "spin" proves that it was
        // cleared.
        a.ResetTrigger("ToCollect");
        a.SetTrigger("Reset");
        Frames(1);
        Assert.Equal("spin", a.currentState);
        Frames(40);
        Assert.Equal("spin", a.currentState);
    }

    [Fact]
    public void A_looping_state_wraps_a_disabled_animator_holds_still_and_unknown_names_log()
    {
        (Animator a, _, _) = NewBlock();
        var group = a.GetComponent<CanvasGroup>()!;
        Frames(1);
        a.Play("glow", 0, 0.5f);
        Assert.Equal(0.5f, group.alpha, 3);
        // 42 frames add 0.7 s to the starting 0.5, and 1.2 wraps to 0.2 in the one-second loop.
        Frames(42);
        Assert.Equal(0.2f, group.alpha, 1);

        a.enabled = false;
        float held = group.alpha;
        Frames(10);
        Assert.Equal(held, group.alpha);

        a.Play("nope");
        a.SetTrigger("Nope");
        Assert.Equal("glow", a.currentState);
        Assert.Contains(logs, l => l.text.Contains("no state \"nope\""));
        Assert.Contains(logs, l => l.text.Contains("no trigger \"Nope\""));
    }

    [Theory]
    [InlineData("\"to\": \"spin\" }\n  ]", "\"to\": \"nowhere\" }\n  ]", "known \"to\" state")]
    [InlineData("\"property\": \"alpha\"", "\"property\": \"glitter\"", "unknown property")]
    [InlineData("[[0, 0], [1, 1]]", "[[1, 0], [0, 1]]", "in time order")]
    [InlineData("\"ease\": \"InQuad\"", "\"ease\": \"Bounce\"", "unknown ease")]
    public void Controllers_that_cannot_be_read_are_refused_with_the_reason(string from, string to, string reason)
    {
        // The first case targets the last trigger alone, by including the line break and bracket
        // after it. The raw string takes its line breaks from the source, so that case needs this
        // file to be saved with plain \n endings.
        string json = Controls.Replace(from, to);
        // Replace returns the text unchanged when nothing matches; this catches a case that has
        // gone stale after an edit to Controls.
        Assert.NotEqual(Controls, json);
        using JsonDocument doc = JsonDocument.Parse(json);

        Assert.Null(AnimatorControllerReader.Read(doc.RootElement, "test"));
        Assert.Contains(logs, l => l.text.Contains(reason));
    }
}
