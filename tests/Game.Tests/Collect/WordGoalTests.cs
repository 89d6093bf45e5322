/*
 * Exercises the word-goal dialog from letters to reward: a test puts letters into the shared
 * collection model, opens the dialog, presses a goal's button, then reads back the letters left,
 * the game model's rewards and the dialog state. Words is the common key, since HoldWord fills
 * from it and the assertions compare entries and remaining counts with it. Goals count from 1 and
 * the array from 0, hence the goal - 1.
 */
using Engine.UI;
using Shovara;
using Shovara.Slot;

namespace Game.Tests.Collect;

/// <summary>The word goals: the words the template spells, the digits of the count held, and what each goal spends and gives.</summary>
public sealed class WordGoalTests : CollectFixture
{
    private const string Content = "Panel/Scroll View/Viewport/Content/";

    // S L O T, C O I N, W A L L
    private static readonly int[][] Words = [[6019, 6012, 6015, 6020], [6003, 6015, 6009, 6014], [6023, 6001, 6012, 6012]];

    private CollectionPropsDialog Open()
    {
        CollectionPropsDialog dialog = UIMgr.GetView<CollectionPropsDialog>();
        dialog.Open();
        Frames(1);
        return dialog;
    }

    /// <summary>
    /// Adds to the counts instead of setting them, so a repeated letter ends up with enough:
    /// starting from nothing, goal 3 leaves 6012 at 2 and 6023 and 6001 at 1.
    /// </summary>
    private static void HoldWord(int goal)
    {
        foreach (int id in Words[goal - 1]) Held[id] += 1;
    }

    private static string Sprite(Image? image) => image!.sprite!.name;

    [Theory]
    [InlineData(0, "letter_0", "letter_0")]
    [InlineData(35, "letter_3", "letter_5")]
    [InlineData(36, "letter_3", "letter_6")]
    public void The_grand_prize_row_shows_the_tens_and_units_of_the_symbols_held(int held, string tens, string units)
    {
        // The end is exclusive, so exactly held ids get a letter: 35 covers 6001 to 6035 and must
        // show the digits 3 and 5.
        HoldUpTo(CollectContainer.FirstGoodsId + held);
        CollectionPropsDialog dialog = Open();

        Assert.Equal((tens, units), (Sprite(dialog.num1), Sprite(dialog.num2)));
        Assert.Contains(logs, l => l.text == $"the goods is {held}-----{held / 10}------{held % 10}");
        Assert.Empty(MissingControls);
    }

    [Fact]
    public void Each_goal_lists_one_entry_per_tile_so_a_doubled_letter_is_listed_twice()
    {
        CollectionPropsDialog dialog = Open();

        // An entry key is the goods id plus the tile's position from 1, so the wall word gives
        // 6023_1, 6001_2, 6012_3 and 6012_4. Without the position the two 6012 tiles would share
        // one key.
        for (int goal = 1; goal <= 3; goal++)
            Assert.Equal(Words[goal - 1].Select((id, i) => $"{id}_{i + 1}"), dialog.dicts[goal].Keys);
    }

    /// <summary>The wall word's second L wants a second L, while the slot word's L needs only one.</summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void The_second_L_of_the_wall_word_is_grey_until_two_are_held(int ls, bool secondGrey, bool slotLGrey)
    {
        // Fills the other wall letters first, so the L count set next is the only thing
        // HasEnough(3) can turn on.
        HoldWord(3);
        Held[CollectionPropsDialog.DoubledLetter] = ls;
        CollectionPropsDialog dialog = Open();
        Image slotL = dialog.root!.Find(Content + "item1/Text/Text2")!.GetComponent<Image>()!;

        Assert.Equal(secondGrey, dialog.special_l!.image!.material == UIMaterials.grey);
        Assert.Equal(slotLGrey, slotL.material == UIMaterials.grey);
        Assert.Equal(ls == 2, dialog.HasEnough(3));
    }

    [Fact]
    public void Spelling_the_slot_word_spends_each_tile_once_and_gives_three_slot_chances_that_start_the_machine()
    {
        HoldWord(1);
        // Four are held where the word needs one, which shows that the goal takes one per tile and
        // does not clear the count: 3 must remain.
        Held[6019] = 4;
        var heard = new List<string>();
        // Registered before the click, so that the probe is listening when the reward changes the
        // model.
        GameModel.Instance.RegisterDataUpdate(new Game.Tests.Framework.FakeView("probe", heard));
        CollectionPropsDialog dialog = Open();

        Click(dialog, Content + "item1/Btn/bg");
        Frames(30);

        Assert.Equal([3, 0, 0, 0], Words[0].Select(id => Held[id]));
        Assert.Equal(3, GameModel.Instance.SlotTimes);
        Assert.Contains("probe:7", heard);
        Assert.Equal(EViewState.Close, UIMgr.GetState<CollectionPropsDialog>());
    }

    [Fact]
    public void The_wall_word_spends_the_doubled_letter_twice_and_gives_five_walls()
    {
        HoldWord(3);
        // The starting number is read and not assumed, so the reward is checked as a difference of
        // five.
        int walls = GameModel.Instance.WallTimes;
        CollectionPropsDialog dialog = Open();

        Click(dialog, Content + "item3/Btn/bg");

        Assert.Equal([0, 0, 0, 0], Words[2].Select(id => Held[id]));
        Assert.Equal(walls + 5, GameModel.Instance.WallTimes);
        // Spending is logged tile by tile under the entry key, so the doubled letter accounts for
        // two lines.
        Assert.Equal(2, logs.Count(l => l.text == "消耗的道具是:6012_3" || l.text == "消耗的道具是:6012_4"));
    }

    [Fact]
    public void The_nickel_word_starts_thirty_seconds_of_unlimited_nickels_and_says_so()
    {
        HoldWord(2);
        // The slot view is opened before the word is spent, so its nickel label is there to take
        // the unlimited sign.
        UIMgr.GetView<SlotView>().Open();
        CollectionPropsDialog dialog = Open();

        Click(dialog, Content + "item2/Btn/bg");

        Assert.Equal("Nickels: ∞", UIMgr.GetView<SlotView>().root!.Find("Panel/title/lb_nickel")!.GetComponent<Text>()!.text);
        Assert.Equal(ConfigMgr.Instance.GetMessage("toast_unlimit_nickels_finish"), ToastText);
        Assert.All(Words[1], id => Assert.Equal(0, Held[id]));
    }

    /// <summary>The wall row is the sharp case: every tile shows a count, yet one L is not enough.</summary>
    [Theory]
    [InlineData(1, "toast_get_slot")]
    [InlineData(2, "toast_unlimit_nickels")]
    [InlineData(3, "toast_wall_chance")]
    public void A_goal_short_of_a_letter_toasts_and_spends_nothing(int goal, string toast)
    {
        HoldUpTo(CollectContainer.LastGoodsId + 1);
        // Every letter was just set to one, and now a single count falls short: goals 1 and 2 lose
        // their fourth letter (6020 or 6014), while goal 3 has one L against a need of two.
        Held[goal == 3 ? CollectionPropsDialog.DoubledLetter : Words[goal - 1][3]] = goal == 3 ? 1 : 0;
        // ToArray fixes the counts at this moment; a lazy query would read the model again after
        // the click and match whatever was spent.
        int[] before = Enumerable.Range(6001, 36).Select(id => Held[id]).ToArray();
        int slots = GameModel.Instance.SlotTimes, walls = GameModel.Instance.WallTimes;
        CollectionPropsDialog dialog = Open();

        Click(dialog, Content + $"item{goal}/Btn/bg");

        Assert.Equal(ConfigMgr.Instance.GetMessage(toast), ToastText);
        Assert.Equal(before, Enumerable.Range(6001, 36).Select(id => Held[id]));
        Assert.Equal((slots, walls), (GameModel.Instance.SlotTimes, GameModel.Instance.WallTimes));
        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionPropsDialog>());
    }

    [Fact]
    public void The_check_link_opens_the_letter_grid()
    {
        CollectionPropsDialog dialog = Open();
        Click(dialog, "Panel/link_check");
        Assert.Equal(EViewState.Open, UIMgr.GetState<CollectionAlphabetDialog>());
    }
}
