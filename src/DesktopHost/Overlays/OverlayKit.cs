using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>
/// Builds the overlays' pieces in reference canvas units (1080 × 1920): rects, images from the
/// host atlas, shadowed labels and buttons. Without the atlas (it is logged once) images are
/// plain tinted rectangles, so every overlay still works.
/// </summary>
internal sealed class OverlayKit
{
    public const string AtlasPath = "Host/HostAtlas";

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly SpriteAtlas? _atlas = Resources.Load<SpriteAtlas>(AtlasPath);

    /// <summary>A rect anchored at one point of its parent (the middle unless told), at a position from there.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor ?? Middle;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rect covering its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        RectTransform rt = Rect(parent, name, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }

    /// <summary>
    /// An image of a sprite of the host atlas, nine-sliced when the sprite has borders, or a flat
    /// colour without one (a stretched tiny sprite would fade at its filtered edges); only hit by
    /// touches when asked.
    /// </summary>
    public Image Image(RectTransform rt, string? sprite, Color color, bool blocks = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite is null ? null : _atlas?.GetSprite(sprite);
        image.type = image.sprite is { border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.color = color;
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>A full-cover backdrop that takes every touch, so nothing below it can be clicked.</summary>
    public Image Backdrop(Transform parent, Color color) => Image(Stretch(parent, "Backdrop"), null, color, blocks: true);

    /// <summary>A bold, shadowed label that touches pass through.</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color, string text = "",
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        RectTransform rt = Rect(parent, name, position, size, anchor);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.fontStyle = FontStyle.Bold;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        var shadow = rt.gameObject.AddComponent<TextShadow>();
        shadow.offset = new Vector2(fontSize * 0.05f, -fontSize * 0.07f);
        return label;
    }

    /// <summary>A button of a sprite of the atlas with a centred label, calling <paramref name="onClick"/> when clicked.</summary>
    public Button Button(Transform parent, string name, string sprite, Vector2 position, Vector2 size, string label, int fontSize, Action onClick,
        Vector2? anchor = null)
    {
        RectTransform rt = Rect(parent, name, position, size, anchor);
        Image image = Image(rt, sprite, Color.white, blocks: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        if (label.Length > 0) Label(rt, "Label", new Vector2(0f, 4f), size, fontSize, Color.white, label);
        return button;
    }
}
