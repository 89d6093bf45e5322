using System.Numerics;
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game.Tests.Hud;

/// <summary>Balances and progress of any size the game can hold stay on one line inside their boxes; the values stay exact.</summary>
public sealed class FittedNumberTests : HudFixture
{
    [Theory]
    [InlineData("coin", 99_999)]
    [InlineData("coin", 100_000)]
    [InlineData("coin", 8_765_432)]
    [InlineData("coin", 999_999_999)]
    [InlineData("cash", 99.99)]
    [InlineData("cash", 100.00)]
    [InlineData("cash", 99_999.99)]
    public void A_balance_fits_the_hud_counter_and_the_redemption_progress(string balance, double value)
    {
        if (balance == "coin") model.CoinCount = (int)value;
        else model.CashValue = (float)value;
        GameView hud = OpenHud();
        AssertOneLineInside(hud.panel!.Find($"Top/grid/{balance}/Text")!.GetComponent<Text>()!);

        RedeemDialog redeem = UIMgr.GetView<RedeemDialog>();
        redeem.Open();
        Frames(30);
        AssertOneLineInside(balance == "coin" ? redeem.token_text! : redeem.card_text!);
        if (balance == "coin") Assert.Equal((int)value, model.CoinCount);
        else Assert.Equal((float)value, model.CashValue);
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
