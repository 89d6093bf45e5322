using System.Numerics;
using Engine;
using Engine.UI;

namespace Common.GameCore.Diagnostics;

/// <summary>
/// Builders for the debug overlays: their own canvas above every game and host layer, and plain
/// rects, labels, buttons and toggles placed from the parent's top-left in design units.
/// </summary>
internal static class DebugUi
{
    /// <summary>Above the game's layers and the host's overlays.</summary>
    public const int SortingOrder = 32000;

    public const int FontSize = 40;

    private const string FontPath = "Fonts/bokr75w";

    public static readonly Color Panel = Color.FromBytes(0x0B, 0x1A, 0x4A, 0xE6);
    public static readonly Color Button = Color.FromBytes(0x1C, 0x4F, 0xB8, 0xFF);
    public static readonly Color On = Color.FromBytes(0x1F, 0xA3, 0x3E, 0xFF);
    public static readonly Color Off = Color.FromBytes(0x12, 0x30, 0x7A, 0xFF);

    /// <summary>A canvas of its own under <paramref name="owner"/>, scaled to the design like the game's screens.</summary>
    public static RectTransform Canvas(Component owner, string name, int order)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(owner.transform, false);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        if (EventSystem.current is null) new GameObject(nameof(EventSystem)).AddComponent<EventSystem>();
        return (RectTransform)go.transform;
    }

    /// <summary>A rect at (x, y) from the parent's top-left, w × h.</summary>
    public static RectTransform Place(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A rect filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Component parent, string name, float inset = 0f)
    {
        RectTransform rt = Place(parent, name, 0f, 0f, 0f, 0f);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Box(RectTransform rt, Color color, bool catchTouches = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = Resources.Load<SpriteAtlas>(GameAtlas.Common)?.GetSprite("white");
        image.color = color;
        image.raycastTarget = catchTouches;
        return image;
    }

    public static Text Label(RectTransform rt, string text, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text label = rt.gameObject.AddComponent<Text>();
        label.font = Resources.Load<Font>(FontPath);
        label.text = text;
        label.fontSize = FontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    public static Button TextButton(Component parent, string caption, float x, float y, float w, Action onClick)
    {
        RectTransform rt = Place(parent, caption, x, y, w, 64f);
        Box(rt, Button, catchTouches: true);
        Label(Fill(rt, "Text"), caption, Color.white, TextAnchor.MiddleCenter);
        Button button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A caption on a box that is green while on.</summary>
    public static Toggle TextToggle(Component parent, string caption, float x, float y, float w, bool on, Action<bool> changed)
    {
        RectTransform rt = Place(parent, caption, x, y, w, 64f);
        Box(rt, Off, catchTouches: true);
        Image check = Box(Fill(rt, "On"), On);
        Text label = Label(Fill(rt, "Text", 4f), caption, Color.white, TextAnchor.MiddleCenter);
        // Long type names shrink to fit their box instead of wrapping.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 28;
        label.resizeTextMaxSize = FontSize;
        Toggle toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(on);
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }
}
