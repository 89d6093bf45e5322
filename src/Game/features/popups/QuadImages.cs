using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Draws a sprite over each blank square a text leaves for a &lt;quad&gt; tag: as wide as the
/// tag's <c>width</c> (the square's size without one), centred on the square and lowered by its
/// <c>offset</c>. The images are children "quad0", "quad1" … of the text, made once and reused.
/// </summary>
public static partial class QuadImages
{
    private const string Prefix = "quad";

    public static void Show(Text text, Sprite? sprite)
    {
        Transform t = text.transform;
        IReadOnlyList<TextPlaceholder> squares = text.placeholders;
        Vector2 pivot = text.rectTransform.pivot;
        for (int i = 0; i < squares.Count; i++)
        {
            Image image = Take(t, i);
            Rect square = squares[i].rect;
            float width = Attribute(squares[i].tag, "width") ?? square.width;
            float offset = Attribute(squares[i].tag, "offset") ?? 0f;
            RectTransform rt = image.rectTransform;
            rt.anchorMin = rt.anchorMax = pivot;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(width, width);
            rt.anchoredPosition = new Vector2(square.center.X, square.yMin + width / 2f + offset);
            image.sprite = sprite;
            image.gameObject.SetActive(true);
        }
        for (int i = squares.Count; t.Find(Prefix + i.ToString(CultureInfo.InvariantCulture)) is { } spare; i++) spare.gameObject.SetActive(false);
    }

    private static Image Take(Transform parent, int index)
    {
        string name = Prefix + index.ToString(CultureInfo.InvariantCulture);
        if (parent.Find(name)?.GetComponent<Image>() is { } known) return known;
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        Image image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    private static float? Attribute(string tag, string name)
    {
        foreach (Match m in AttributePattern().Matches(tag))
            if (m.Groups[1].Value == name && float.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        return null;
    }

    [GeneratedRegex(@"\b(\w+)=""?(-?[0-9.]+)")]
    private static partial Regex AttributePattern();
}
