/*
 * Checks the letter grid through the live dialog: a test puts counts into the shared collection
 * model, opens the dialog through Open, then reads the tiles that Tiles finds under the scroll
 * content. Tile index i belongs to goods id 6001 + i, so index 4 is 6005. Counts are set before
 * opening, because no test asks the open grid to refresh its tiles.
 */
using Engine.UI;
using Shovara;

namespace Game.Tests.Collect;

/// <summary>The letter grid and its tiles: all 36 symbols in order, grey while none is held, with the held count below.</summary>
public sealed class LetterGridTests : CollectFixture
{
    private CollectionAlphabetDialog Open()
    {
        CollectionAlphabetDialog dialog = UIMgr.GetView<CollectionAlphabetDialog>();
        dialog.Open();
        Frames(1);
        return dialog;
    }

    /// <summary>
    /// Passing false leaves out inactive objects, so a hidden tile would shorten the array and
    /// shift the indexes the tests use.
    /// </summary>
    private static AlphabetText[] Tiles(CollectionAlphabetDialog dialog) =>
        dialog.root!.Find("Panel/Scroll View/Viewport/Content")!.gameObject.GetComponentsInChildren<AlphabetText>(false).ToArray();

    [Fact]
    public void Nine_rows_of_four_show_every_symbol_in_order_with_its_icon()
    {
        CollectionAlphabetDialog dialog = Open();

        AlphabetText[] tiles = Tiles(dialog);
        Assert.Equal(Enumerable.Range(6001, 36), tiles.Select(t => t.key));
        Assert.Equal("letter_A", tiles[0].image!.sprite!.name);
        Assert.Equal("letter_9", tiles[35].image!.sprite!.name);
        Assert.NotNull(dialog.root!.Find("Panel/Scroll View/Viewport/Content/item9/Image4"));
        Assert.Empty(MissingControls);
    }

    [Theory]
    [InlineData(0, true, false, "")]
    [InlineData(3, false, true, "X<size=35>3</size>")]
    public void A_tile_is_grey_without_a_count_and_shows_the_count_otherwise(int count, bool grey, bool shown, string text)
    {
        Held[6005] = count;
        AlphabetText tile = Tiles(Open())[4];

        Assert.Equal(grey, tile.image!.material == UIMaterials.grey);
        Assert.Equal(shown, tile.numText!.gameObject.activeSelf);
        if (shown) Assert.Equal(text, tile.numText.text);
    }

    [Fact]
    public void The_description_counts_the_symbols_held_and_is_read_again_when_the_AB_data_changes()
    {
        // The end is exclusive: ids 6001 to 6010 are held, hence the 10 in the text.
        HoldUpTo(6011);
        CollectionAlphabetDialog dialog = Open();
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash", 10), dialog.desc!.text);

        SetGiftCard(false);
        NoticeCenter.Instance.SentNotification((int)ENotice.ABData, null);
        Assert.Equal(ConfigMgr.Instance.GetMessageFormat("alpha_cash_normal", 10), dialog.desc.text);
    }

    [Fact]
    public void A_reopened_grid_shows_counts_changed_while_it_was_closed()
    {
        CollectionAlphabetDialog dialog = Open();
        dialog.CloseImmediately();
        Held[6001] = 2;
        // No frame runs after this, so the new count must be on the tile when Open returns.
        dialog.Open();
        Assert.Equal("X<size=35>2</size>", Tiles(dialog)[0].numText!.text);
    }
}
