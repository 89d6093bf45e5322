using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;

namespace Game.Gallery;

/// <summary>
/// Small builders for the gallery's interface, in design units (1080 × 1920) measured from the
/// parent's top-left, and the palette the screens share: gold and green on deep blue.
/// </summary>
internal static class GalleryUi
{
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD2, 0x3F, 0xFF);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xD8, 0xFF);
    public static readonly Color DeepBlue = Color.FromBytes(0x0B, 0x1A, 0x4A, 0xFF);

    public static Font? latin => Resources.Load<Font>("Fonts/bokr75w");
    public static Font? cjk => Resources.Load<Font>("Fonts/NotoSansHans-Bold");

    /// <summary>A rect at (x, y) from the parent's top-left, w × h.</summary>
    public static RectTransform Place(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        RectTransform rt = Place(parent, name, 0f, 0f, 0f, 0f);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public static Sprite? Sprite(string name) => Resources.Load<SpriteAtlas>(GameAtlas.Common)?.GetSprite(name);

    /// <summary>A sprite image; sprites with borders are nine-sliced so they stretch cleanly.</summary>
    public static Image Image(RectTransform rt, string sprite, Color? color = null)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite(sprite);
        image.type = image.sprite is { border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.color = color ?? Color.white;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        Text label = rt.gameObject.AddComponent<Text>();
        label.font = font ?? latin;
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A small gold heading over a section.</summary>
    public static Text Heading(Component parent, string text, float x, float y, float w) =>
        Label(Place(parent, "Heading " + text, x, y, w, 44), text, 34, Gold, TextAnchor.MiddleLeft);
}
