using System.Numerics;
using Engine.UI;
using Shovara;

namespace Game.Tests.Widgets;

/// <summary>A button label with a video icon on its left: it must never run under the icon, and centres on the button when the icon hides.</summary>
public sealed class IconButtonLabelTests : GameFixture
{
    private readonly GameObject icon;
    private readonly Text label;

    /// <summary>The skill dialogs' green button: 520 wide, the icon 96 wide centred 150 left of the middle, the label inset 30 and 40.</summary>
    public IconButtonLabelTests()
    {
        var button = new GameObject("btn_free", rectTransform: true);
        ((RectTransform)button.transform).sizeDelta = new Vector2(520f, 150f);
        icon = new GameObject("icon", rectTransform: true);
        icon.transform.SetParent(button.transform, false);
        var mark = (RectTransform)icon.transform;
        mark.anchoredPosition = new Vector2(-150f, 4f);
        mark.sizeDelta = new Vector2(96f, 96f);
        var text = new GameObject("Text", rectTransform: true);
        text.transform.SetParent(button.transform, false);
        var box = (RectTransform)text.transform;
        box.anchorMin = Vector2.Zero;
        box.anchorMax = Vector2.One;
        box.offsetMin = new Vector2(30f, 8f);
        box.offsetMax = new Vector2(-40f, 0f);
        label = text.AddComponent<Text>();
    }

    [Theory]
    [InlineData(true, 166f)]
    [InlineData(false, 40f)]
    public void The_label_starts_past_the_icon_or_centres_when_it_hides(bool shown, float left)
    {
        IconButtonLabel.Show(icon, shown, label);
        Assert.Equal(shown, icon.activeSelf);
        Assert.Equal(new Vector2(left, 8f), label.rectTransform.offsetMin);
        Assert.Equal(new Vector2(-40f, 0f), label.rectTransform.offsetMax);
    }

    [Fact]
    public void Showing_hiding_and_showing_again_lands_where_one_showing_does()
    {
        IconButtonLabel.Show(icon, true, label);
        IconButtonLabel.Show(icon, false, label);
        IconButtonLabel.Show(icon, true, label);
        Assert.Equal(166f, label.rectTransform.offsetMin.X);
    }
}
