/*
 * Drives a single ScrollWheel built in code, without the slot screen around it. Reel makes the
 * objects, Init fills the strip with symbols, and BeginScroll turns it until it stops on the
 * wanted symbol and calls back. Offset is the strip's position within one round of the symbols, so
 * four symbols at a step of 100 wrap at 400. The tests advance frame by frame and compare Offset,
 * the callbacks and the blur with the speed rule.
 */
using Engine.UI;
using Shovara.Slot;

namespace Game.Tests.Slot;

/// <summary>One reel: filling its strip, the speed rule of a spin and its exact stop.</summary>
public sealed class ScrollWheelTests : GameFixture
{
    /// <summary>
    /// Cell height 80 plus spacing 20, as set on the grid in Reel.
    /// </summary>
    private const float Step = 100f;
    private static readonly int[] Four = [3, 9, 5, 7];

    /// <summary>A reel whose strip holds <paramref name="cells"/> template cells, steps of 80 + 20; with its motion blur when <paramref name="smeared"/>.</summary>
    private static (ScrollWheel wheel, Transform strip) Reel(int cells, bool smeared = false)
    {
        var root = new GameObject("scv", rectTransform: true);
        // The root stays inactive until grid and blur are assigned, so the wheel does not wake up
        // without them.
        root.SetActive(false);
        var content = new GameObject("content", rectTransform: true);
        content.transform.SetParent(root.transform, false);
        GridLayoutGroup grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = new(100f, 80f);
        grid.spacing = new(0f, 20f);
        for (int i = 0; i < cells; i++)
        {
            var item = new GameObject("Item" + i, rectTransform: true);
            item.transform.SetParent(content.transform, false);
            item.AddComponent<Image>();
        }
        ScrollWheel wheel = root.AddComponent<ScrollWheel>();
        wheel.grid = grid;
        if (smeared)
        {
            // The blur has two sides: this group fades the sharp symbols, while the one on the
            // blur object fades the smear in.
            content.AddComponent<CanvasGroup>();
            var blur = new GameObject("blur", rectTransform: true);
            blur.transform.SetParent(root.transform, false);
            wheel.blur = blur.AddComponent<CanvasGroup>();
            wheel.blur.alpha = 0f;
        }
        root.SetActive(true);
        return (wheel, content.transform);
    }

    /// <summary>
    /// Hidden cells are left out; a visible cell without a sprite shows up as null.
    /// </summary>
    private static string?[] Symbols(Transform strip) =>
        Enumerable.Range(0, strip.childCount).Select(strip.GetChild)
            .Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<Image>()!.sprite?.name).ToArray();

    private static string[] Icons(params int[] keys) => keys.Select(k => ConfigMgr.Instance.GetConfig<SlotRewardCfg>(k)!.Icon).ToArray();

    /// <summary>
    /// One cell has to be cloned up to five, four need one more, and six are too many, so the
    /// surplus is hidden.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_strip_shows_the_order_and_then_the_first_symbol_again(int cells)
    {
        (ScrollWheel wheel, Transform strip) = Reel(cells);

        wheel.Init(Four);

        Assert.Equal(Icons(3, 9, 5, 7, 3), Symbols(strip));
        // The repeated first symbol gets an added cell at the very end, since it closes the loop.
        // Six cells become seven, with indices 4 and 5 hidden and the repeat at index 6, still
        // named "Item4" for its place in the order.
        Assert.Equal(Math.Max(cells, 4) + 1, strip.childCount);
        Assert.Equal("Item4", strip.GetChild(strip.childCount - 1).name);
        Assert.All(Enumerable.Range(4, Math.Max(0, cells - 4)), i => Assert.False(strip.GetChild(i).gameObject.activeSelf));
        Assert.Equal(Step, wheel.Step);
        Assert.Empty(errors);
    }

    [Fact]
    public void Clones_made_to_fill_the_strip_are_named_by_their_place()
    {
        (ScrollWheel wheel, Transform strip) = Reel(2);
        wheel.Init(Four);
        Assert.Equal(["Item0", "Item1", "Item2", "Item3", "Item4"], Enumerable.Range(0, strip.childCount).Select(i => strip.GetChild(i).name));
    }

    [Fact]
    public void A_second_fill_and_a_spin_before_the_fill_are_refused()
    {
        (ScrollWheel wheel, Transform strip) = Reel(4);
        bool called = false;
        // Without a filled strip the call logs an error and drops the callback, so nothing is
        // called even after 120 frames.
        wheel.BeginScroll(2, () => called = true);
        Frames(120);
        Assert.False(called);
        Assert.Contains("请先初始化", errors);

        wheel.Init(Four);
        wheel.Init([5, 5]);
        Assert.Contains("请先勿重复初始化", errors);
        // The strip still shows the first order, so the refused fill changed nothing.
        Assert.Equal(Icons(3, 9, 5, 7, 3), Symbols(strip));
    }

    [Fact]
    public void A_spin_starts_at_2000_then_runs_at_the_distance_left_and_stops_exactly_on_its_symbol()
    {
        (ScrollWheel wheel, _) = Reel(4);
        wheel.Init(Four);
        int stops = 0;
        // Thirty steps of 100 make a distance of 3000.
        wheel.BeginScroll(30, () => stops++);

        Frames(1);
        float first = wheel.Offset;
        Assert.Equal(2000f * (float)Frame, first, 3);
        Frames(1);
        // From the second frame on, the speed equals the distance left. With frames of 1/60 second
        // the first moves about 33.3, and the second (3000 − 33.3) / 60, about 49.4.
        Assert.Equal(first + (3000f - first) * (float)Frame, wheel.Offset, 2);

        var offsets = new List<float>();
        // The cap of 600 frames ends the loop for a reel that does not stop, and the next
        // assertion then fails instead of the test hanging.
        while (wheel.IsBusying && offsets.Count < 600)
        {
            Frames(1);
            offsets.Add(wheel.Offset);
        }
        Assert.False(wheel.IsBusying);
        Assert.Equal(1, stops);
        // 3000 wraps to 200, the third symbol. The comparison has no tolerance because the stop
        // must be exact.
        Assert.Equal(3000f % 400f, wheel.Offset);
        Assert.All(offsets, o => Assert.InRange(o, 0f, 400f));
        Frames(10);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void The_speed_is_kept_between_spins_so_a_later_spin_starts_at_the_floor()
    {
        (ScrollWheel wheel, _) = Reel(4);
        wheel.Init(Four);
        wheel.BeginScroll(9, () => { });
        Frames(300);
        // Far more frames than nine steps need, so the reel is at rest and this is its stopping
        // place.
        float rest = wheel.Offset;

        wheel.BeginScroll(12, () => { });
        Frames(1);

        // The strip carried on from the overshoot of the last spin, at 1000 units a second.
        Assert.InRange(wheel.Offset - rest, 1000f * (float)Frame, 1000f * (float)Frame + 40f);
    }

    [Fact]
    public void A_turning_reel_ignores_a_new_spin_and_reset_puts_the_strip_back()
    {
        (ScrollWheel wheel, _) = Reel(4);
        wheel.Init(Four);
        var stops = new List<int>();
        wheel.BeginScroll(9, () => stops.Add(9));
        Frames(2);
        // The reel is still turning, so this call is dropped together with its callback; just the
        // 9 is reported.
        wheel.BeginScroll(10, () => stops.Add(10));
        Frames(300);

        Assert.Equal([9], stops);
        // Nine steps make 900, and 900 % 400 leaves 100.
        Assert.Equal(100f, wheel.Offset);
        wheel.Reset();
        Assert.Equal(0f, wheel.Offset);
    }

    [Fact]
    public void A_turning_reel_is_smeared_by_its_speed_and_sharp_again_when_it_stops_or_resets()
    {
        (ScrollWheel wheel, Transform strip) = Reel(4, smeared: true);
        CanvasGroup symbols = strip.gameObject.GetComponent<CanvasGroup>()!;
        wheel.Init(Four);
        wheel.BeginScroll(30, () => { });

        Frames(1);
        // The first frame runs at 2000, where the blur is at full strength and the symbols are
        // dimmed to 0.55.
        Assert.Equal((1f, 0.55f), (wheel.blur!.alpha, symbols.alpha));
        while (wheel.IsBusying) Frames(1);
        Assert.Equal((0f, 1f), (wheel.blur.alpha, symbols.alpha));

        wheel.BeginScroll(40, () => { });
        Frames(1);
        // The floor speed still smears, at half strength.
        Assert.Equal(0.5f, wheel.blur.alpha, 3);
        // Reset comes in the middle of a spin, and no frame runs before the check, so it must
        // restore both alphas itself.
        wheel.Reset();
        Assert.Equal((0f, 1f), (wheel.blur.alpha, symbols.alpha));
    }
}
