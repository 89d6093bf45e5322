/*
 * Pins down the timing of the dialog animations: the pop-in, the shrink on close and the wait when
 * one dialog replaces another. Tests open views from ViewFixture, advance frames at 60 to the
 * second, and read the panel's scale and the journal in which the views note their callbacks.
 * Durations are rounded to whole frames, so the checks sit a little before and a little after each
 * expected moment.
 */
using System.Numerics;

namespace Game.Tests.Views;

public sealed class DialogTests : ViewFixture
{
    /// <summary>
    /// Child 1 is the panel and child 2 the blank, an order the first test below confirms.
    /// </summary>
    private static float Scale(IView dialog) => dialog.root!.GetChild(1).localScale.X;

    private static float BlankScale(IView dialog) => dialog.root!.GetChild(2).localScale.X;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since now.</summary>
    private void For(float seconds) => Frames((int)Math.Round(seconds * 60));

    [Fact]
    public void A_dialog_gets_the_mask_first_and_the_blank_last_around_its_panel()
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        Transform root = dialog.root!;
        Assert.Equal(["Mask", "Frame", "Blank"], Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Same(mgr.DialogCanvas, root.parent);
    }

    [Fact]
    public void The_panel_pops_in_over_a_quarter_second_and_shrinks_away_on_close()
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        Assert.Equal(0.001f, Scale(dialog));
        Assert.Equal(0f, BlankScale(dialog));
        // Both callbacks have run by the time Open returns, before any frame.
        Assert.Equal(["DialogA.Init", "DialogA.OnShow"], journal);

        float peak = 0f;
        // Fourteen frames are about 0.233 seconds, just short of the quarter second. The peak
        // above 1 shows that the panel overshoots before it settles.
        for (int i = 0; i < 14; i++)
        {
            Frames(1);
            peak = Math.Max(peak, Scale(dialog));
        }
        Assert.InRange(peak, 1.05f, 1.1f);
        Assert.DoesNotContain("DialogA.AfterOpenTween", journal);
        // 0.04 seconds rounds to 2 frames, making 16 in all, or about 0.267 seconds, which is past
        // the end.
        For(0.04f);
        Assert.Equal(1f, Scale(dialog), 3);
        Assert.Contains("DialogA.AfterOpenTween", journal);

        dialog.Close();
        Assert.Equal(1f, BlankScale(dialog));
        // The state stays Open through the shrink: 12 frames are too few, and the 4 that follow
        // carry it past the quarter second.
        For(0.2f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<DialogA>());
        Assert.DoesNotContain("DialogA.OnClose", journal);
        For(0.06f);
        Assert.Equal(0f, Scale(dialog), 3);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal("DialogA.OnClose", journal[^1]);
        Assert.Null(mgr.GetLast(EViewType.Dialog));
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_dialog_closes()
    {
        var dialog = UIMgr.GetView<DialogA>();
        dialog.Open();
        For(0.3f);
        Back();
        Assert.Contains("DialogA.OnBack", journal);
        journal.Clear();

        dialog.Close();
        Back();
        Assert.DoesNotContain("DialogA.OnBack", journal);
    }

    [Fact]
    public void A_dialog_over_another_waits_half_a_second_while_the_other_shrinks_away()
    {
        var a = UIMgr.GetView<DialogA>();
        var b = UIMgr.GetView<DialogB>();
        a.Open();
        For(0.3f);
        b.Open();
        // The new dialog is on top of the list at once, although its panel has not begun to grow.
        Assert.Same(b, mgr.GetLast(EViewType.Dialog));

        For(0.3f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal(0.001f, Scale(b));
        // 18 and 11 frames make 29, about 0.483 seconds, so the half-second wait is not over.
        // Another 18 bring it to 47, past the 45 that wait and pop-in take together.
        For(0.19f);
        Assert.Equal(0.001f, Scale(b));
        For(0.3f);
        Assert.Equal(1f, Scale(b), 3);

        journal.Clear();
        Back();
        Assert.Equal(["DialogB.OnBack"], journal);
    }

    [Fact]
    public void Reopening_the_top_dialog_also_waits_and_close_immediately_skips_the_animation()
    {
        var a = UIMgr.GetView<DialogA>();
        a.Open();
        For(0.3f);
        a.Open();
        // 27 frames fall inside the wait; the next 21 make 48, enough for the wait and the pop-in.
        For(0.45f);
        Assert.Equal(0.001f, Scale(a));
        For(0.35f);
        Assert.Equal(1f, Scale(a), 3);

        a.CloseImmediately();
        Assert.Equal(EViewState.Close, UIMgr.GetState<DialogA>());
        Assert.Equal("DialogA.OnClose", journal[^1]);
        // The extra second would reveal a leftover animation calling OnClose again.
        For(1f);
        Assert.Single(journal, l => l == "DialogA.OnClose");
    }

    [Fact]
    public void A_closed_dialog_that_opens_again_starts_from_the_small_panel()
    {
        var a = UIMgr.GetView<DialogA>();
        a.Open();
        For(0.3f);
        a.Close();
        For(0.1f);
        // Opened again while shrinking: the close is forgotten and the panel pops in once more.
        a.Open();
        // Long enough for the earlier shrink to have finished, had it not been dropped.
        For(1f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<DialogA>());
        Assert.Equal(Vector3.One, a.root!.GetChild(1).localScale);
        Assert.DoesNotContain("DialogA.OnClose", journal);
    }
}
