/*
 * Runs several UI tweens side by side, destroys one target halfway, and checks that the others
 * land on their exact end values without an exception.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UITweenTests : UIFixture
{
    [Fact]
    public void Fades_colours_and_fills_reach_their_end_and_stop_with_their_object()
    {
        Canvas c = NewCanvas();
        var group = NewRect(c, "Group", new Vector2(10, 10)).gameObject.AddComponent<CanvasGroup>();
        Text label = Add<Text>(c, "Label", new Vector2(100, 50));
        label.text = "a<color=#FF0000>b</color>";
        Image bar = Add<Image>(c, "Bar", new Vector2(100, 20));
        bar.type = ImageType.Filled;
        Image gone = Add<Image>(c, "Gone", new Vector2(10, 10));

        group.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        label.DOFade(0.2f, 0.5f);
        bar.DOColor(Color.red, 0.5f);
        bar.DOFillAmount(0.25f, 0.5f);
        gone.DOFade(0f, 0.5f);
        // Fifteen frames are half of the 0.5 s fade, so the linear one stands at 0.5; the later 20
        // carry all of them past their end.
        Frames(15);
        Assert.Equal(0.5f, group.alpha, 2);
        GameObject.Destroy(gone.gameObject);
        Frames(20);

        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.2f, label.color.a, 4);
        // The second glyph takes its colour from a tag, yet must still follow the label's alpha.
        Assert.All(label.glyphs, g => Assert.Equal(0.2f, g.color.a, 4));
        Assert.Equal(Color.red, bar.color);
        Assert.Equal(0.25f, bar.fillAmount);
        Assert.Equal(0, rt.exceptionCount);
    }
}
