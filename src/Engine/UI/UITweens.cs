using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of interface looks; each targets its component, so killing or destroying it stops them.</summary>
public static class UITweens
{
    public static Tweener<float> DOFade(this CanvasGroup group, float endValue, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endValue, duration).SetTarget(group);

    /// <summary>Fades the graphic's own colour (rich-text colours inside a text fade with it).</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endValue, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration).SetTarget(graphic);

    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, endValue, duration).SetTarget(image);
}
