using System.Numerics;
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game.Tests.Hud;

/// <summary>Balances and progress of any size the game can hold stay on one line inside their boxes; the values stay exact.</summary>
public sealed class FittedNumberTests : HudFixture
{
    [Theory]
    [InlineData(99_999)]
    [InlineData(100_000)]
    [InlineData(8_765_432)]
    [InlineData(999_999_999)]
    public void A_coin_balance_fits_the_hud_counter_and_the_redemption_progress(int coins)
    {
        model.CoinCount = coins;
        GameView hud = OpenHud();
        AssertOneLineInside(hud.panel!.Find("Top/grid/coin/Text")!.GetComponent<Text>()!);

        UIMgr.GetView<RedeemDialog>().Open();
        Frames(30);
        AssertOneLineInside(UIMgr.GetView<RedeemDialog>().token_text!);
        Assert.Equal(coins, model.CoinCount);
    }

    [Theory]
    [InlineData(99.99f)]
    [InlineData(100.00f)]
    [InlineData(99_999.99f)]
    public void A_cash_balance_fits_the_hud_counter_and_the_redemption_progress(float cash)
    {
        model.CashValue = cash;
        GameView hud = OpenHud();
        AssertOneLineInside(hud.panel!.Find("Top/grid/cash/Text")!.GetComponent<Text>()!);

        UIMgr.GetView<RedeemDialog>().Open();
        Frames(30);
        AssertOneLineInside(UIMgr.GetView<RedeemDialog>().card_text!);
        Assert.Equal(cash, model.CashValue);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(12_345, "12.3K")]
    [InlineData(1_200_000, "1.2M")]
    [InlineData(8_765_432, "8.76M")]
    // Never rounded up: a short balance never reads as more than is held.
    [InlineData(8_999_999, "8.99M")]
    [InlineData(999_999_999, "999M")]
    public void The_short_form_keeps_three_digits_and_never_rounds_up(long value, string shown) =>
        Assert.Equal(shown, NumberText.Short(value));

    private static void AssertOneLineInside(Text label)
    {
        Assert.Equal(1, label.lineCount);
        Rect box = label.rectTransform.rect;
        IReadOnlyList<TextGlyph> glyphs = label.glyphs;
        Assert.NotEmpty(glyphs);
        // The pen's run over the line, outline copies included (they reach 3 units past it).
        const float outline = 3.5f;
        float left = glyphs.Min(g => g.origin.X);
        float right = glyphs.Max(g => g.origin.X + g.advance);
        Assert.True(left >= box.xMin - outline && right <= box.xMax + outline, $"\"{label.text}\" spans {left:F0}..{right:F0} in a box {box.xMin:F0}..{box.xMax:F0}");
    }
}
