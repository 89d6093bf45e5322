using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless runtime that reads the engine tests' own assets, with helpers to build small canvases.</summary>
public abstract class UIFixture : EngineFixture
{
    protected UIFixture(int width = 540, int height = 960)
        : base(Options(width, height))
    {
    }

    /// <summary>The engine tests' own small resources root, copied next to the test binaries; none of the game's assets.</summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The fixture's Latin font, which texts without a font fall back to.</summary>
    public const string SansFont = "Fonts/Sans";

    /// <summary>The fixture's CJK-first font.</summary>
    public const string CjkFont = "Fonts/Cjk";

    private static RuntimeOptions Options(int width, int height) => new()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N")),
        assetsDirectory = AssetsDirectory,
        defaultFont = SansFont,
        fixedDeltaTime = Frame,
        seed = 1,
        screenWidth = width,
        screenHeight = height,
    };

    /// <summary>A screen canvas scaled to the 1080 × 1920 design, with a raycaster.</summary>
    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (scaler) go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rect anchored at the parent's centre, of the given size, at a position from that centre.</summary>
    protected static RectTransform NewRect(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    protected static T Add<T>(Component parent, string name, Vector2 size, Vector2 position = default) where T : Component, new() =>
        NewRect(parent, name, size, position).gameObject.AddComponent<T>();

    protected static UIDrawList Draw() => UISystem.current.BuildDrawList();
}
