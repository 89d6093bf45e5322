using System.Numerics;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// Fills the bands beside or above and below the letter-boxed 9:16 area with cabinet art, so a
/// window of any shape frames the table instead of showing black. It follows the window's size.
/// </summary>
public sealed class LetterboxBands : Behaviour
{
    /// <summary>Below every layer of the interface.</summary>
    public const int SortingOrder = -100;

    private const string SideArt = "UI/Texture2D/band_side";
    private const string EndArt = "UI/Texture2D/band_end";

    /// <summary>Canvas units a texel of the art covers: the art keeps one size on the design whatever the band's.</summary>
    private const float UnitsPerTexel = 2f;

    private RawImage? m_first;
    private RawImage? m_second;
    private CanvasScaler? m_scaler;
    private Texture2D? m_side;
    private Texture2D? m_end;
    private int m_placedWidth = -1;
    private int m_placedHeight = -1;

    /// <summary>The two bands on a canvas of their own below <paramref name="parent"/>.</summary>
    public static LetterboxBands Create(Transform parent)
    {
        var go = new GameObject("Letterbox", rectTransform: true);
        go.transform.SetParent(parent, false);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        LetterboxBands bands = go.AddComponent<LetterboxBands>();
        bands.m_scaler = go.AddComponent<CanvasScaler>();
        bands.m_first = Band(go.transform, "first");
        bands.m_second = Band(go.transform, "second");
        bands.Place();
        return bands;
    }

    /// <summary>The band left of or below the design area, then the one right of or above it.</summary>
    public RawImage? first => m_first;
    public RawImage? second => m_second;

    protected override void Awake()
    {
        m_side = Resources.Load<Texture2D>(SideArt);
        m_end = Resources.Load<Texture2D>(EndArt);
    }

    protected override void LateUpdate()
    {
        if (Screen.width != m_placedWidth || Screen.height != m_placedHeight) Place();
    }

    private static RawImage Band(Transform parent, string name)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        RawImage image = go.AddComponent<RawImage>();
        image.raycastTarget = false;
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        return image;
    }

    private void Place()
    {
        m_placedWidth = Screen.width;
        m_placedHeight = Screen.height;
        float s = m_scaler?.ComputeScaleFactor(Screen.width, Screen.height) ?? 1f;
        Rect safe = Screen.safeArea;
        bool beside = safe.x > 0f;
        if (beside)
        {
            Fit(m_first, new Rect(0f, 0f, safe.x, Screen.height), s, m_side, new Vector2(1f, 0.5f));
            Fit(m_second, new Rect(safe.xMax, 0f, Screen.width - safe.xMax, Screen.height), s, m_side, new Vector2(0f, 0.5f));
        }
        else
        {
            Fit(m_first, new Rect(0f, 0f, Screen.width, safe.y), s, m_end, new Vector2(0.5f, 1f));
            Fit(m_second, new Rect(0f, safe.yMax, Screen.width, Screen.height - safe.yMax), s, m_end, new Vector2(0.5f, 0f));
        }
    }

    /// <summary>
    /// Covers a band of the screen with the art repeated at its own size, a whole tile meeting the
    /// design area at <paramref name="inner"/> (the band's side next to it, as a fraction of the band).
    /// </summary>
    private static void Fit(RawImage? band, Rect pixels, float s, Texture2D? art, Vector2 inner)
    {
        if (band is null) return;
        var rt = band.rectTransform;
        rt.anchoredPosition = new Vector2(pixels.x / s, pixels.y / s);
        rt.sizeDelta = new Vector2(pixels.width / s, pixels.height / s);
        bool shown = pixels.width >= 1f && pixels.height >= 1f && art is not null;
        band.gameObject.SetActive(shown);
        if (!shown) return;
        band.texture = art;
        var tiles = new Vector2(rt.sizeDelta.X / (art!.width * UnitsPerTexel), rt.sizeDelta.Y / (art.height * UnitsPerTexel));
        // Shift so that a tile edge falls on the inner side of the band.
        Vector2 start = -tiles * inner;
        band.uvRect = new Rect(start.X - MathF.Floor(start.X), start.Y - MathF.Floor(start.Y), tiles.X, tiles.Y);
    }
}
