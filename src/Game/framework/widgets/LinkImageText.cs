using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;

namespace Common.GameCore;

/// <summary>
/// A text with inline images written as &lt;quad name="SPRITE" width=W offset=Y&gt;&lt;/quad&gt;: the text
/// keeps a blank square for each tag, and an image of the named sprite, W wide and as tall as
/// the sprite's proportions make it, stands on the square's baseline, raised by Y (lowered when
/// negative). W and Y are canvas units, or with "%" a share of the font size. The images come
/// from a pool under the text and follow their squares when the text is laid out again.
/// </summary>
public sealed partial class LinkImageText : Text
{
    private const string ImagePrefix = "quad";

    /// <summary>The sprites the images may name when <see cref="funLoadSprite"/> is not set.</summary>
    public Sprite[] placeHolder = [];

    /// <summary>Moves every image right by this much.</summary>
    public float offset_X;

    /// <summary>
    /// With <see cref="alignmentUse"/>: 0 lines an image's left edge up with its square's, 1 centres
    /// it on the square, 2 lines the right edges up. Without it images are centred.
    /// </summary>
    public int alignmentInt = 1;
    public bool alignmentUse;

    /// <summary>False leaves a square blank once wrapping has carried it past the line it was written on.</summary>
    public bool supportNextLine = true;

    /// <summary>Finds the sprite an image names (null looks among <see cref="placeHolder"/>).</summary>
    public Func<string, Sprite?>? funLoadSprite;

    // Image i shows tag i; a copy of the text takes the copies of these images.
    private readonly List<Image> m_ImagesPool = new();
    [NonCloned] private readonly List<ImageInfo> m_ImagesVertexIndex = new();
    [NonCloned] private readonly List<float> offset = new();
    [NonCloned] private string? m_Parsed;
    [NonCloned] private int m_ParsedSize;

    /// <summary>The text with its &lt;quad&gt; tags; setting it fetches the images' sprites and places them at once.</summary>
    public new string text
    {
        get => base.text;
        set
        {
            base.text = value;
            UpdateImages();
        }
    }

    /// <summary>The images made so far, in tag order (those past the tags are disabled).</summary>
    public IReadOnlyList<Image> imagesPool => m_ImagesPool;

    /// <summary>The image tags of the current text, in order.</summary>
    public IReadOnlyList<ImageInfo> imageInfos => m_ImagesVertexIndex;

    // Follows re-layouts (a new size, font or mesh effect) and texts set through the base type.
    protected override void LateUpdate() => UpdateImages();

    [GeneratedRegex("<quad name=\"(.+?)\" width=(\\d*\\.?\\d+%?) offset=(\\-?\\d*\\.?\\d+%?)></quad>")]
    private static partial Regex QuadPattern();

    private void UpdateImages()
    {
        if (m_Parsed != base.text || m_ParsedSize != fontSize) Parse();
        if (m_ImagesVertexIndex.Count > 0) Place(glyphs);
        for (int i = m_ImagesVertexIndex.Count; i < m_ImagesPool.Count; i++) m_ImagesPool[i].enabled = false;
    }

    /// <summary>Reads the tags and gives each its pool image and sprite.</summary>
    private void Parse()
    {
        string source = base.text;
        m_Parsed = source;
        m_ParsedSize = fontSize;
        m_ImagesVertexIndex.Clear();
        offset.Clear();
        int lineFeeds = 0, counted = 0;
        foreach (Match m in QuadPattern().Matches(source))
        {
            for (; counted < m.Index; counted++)
                if (source[counted] == '\n') lineFeeds++;
            var info = new ImageInfo { vIndex = m.Index, lineBefore = lineFeeds, name = m.Groups[1].Value, width = Amount(m.Groups[2].Value) };
            m_ImagesVertexIndex.Add(info);
            offset.Add(Amount(m.Groups[3].Value));
            Image image = Take(m_ImagesVertexIndex.Count - 1);
            if (image.sprite?.name != info.name) image.sprite = LoadSprite(info.name);
        }
    }

    private float Amount(string value)
    {
        bool share = value.EndsWith('%');
        float v = float.Parse(share ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture);
        return share ? v * fontSize / 100f : v;
    }

    private Sprite? LoadSprite(string spriteName)
    {
        if (funLoadSprite is { } load) return load(spriteName);
        foreach (Sprite s in placeHolder)
            if (s?.name == spriteName) return s;
        Log.ErrorFormat("LinkImageText {0}: no sprite \"{1}\"", name, spriteName);
        return null;
    }

    /// <summary>The pool's image for tag <paramref name="index"/>, made under the text on its layer when the pool is short.</summary>
    private Image Take(int index)
    {
        if (index < m_ImagesPool.Count) return m_ImagesPool[index];
        var go = new GameObject(ImagePrefix + index.ToString(CultureInfo.InvariantCulture), rectTransform: true) { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        Image image = go.AddComponent<Image>();
        image.raycastTarget = false;
        m_ImagesPool.Add(image);
        return image;
    }

    /// <summary>Lays each image over its square as drawn; a square that is not drawn (cut off, no rich text) hides its image.</summary>
    private void Place(IReadOnlyList<TextGlyph> drawn)
    {
        Vector2 pivot = rectTransform.pivot;
        for (int i = 0; i < m_ImagesVertexIndex.Count; i++)
        {
            ImageInfo info = m_ImagesVertexIndex[i];
            Image image = m_ImagesPool[i];
            Rect? square = Square(drawn, info);
            image.enabled = square is not null && image.sprite is not null && (supportNextLine || info.lineIndex <= info.lineBefore);
            if (!image.enabled) continue;
            Rect r = square!.Value;
            Rect spriteRect = image.sprite!.rect;
            float w = info.width, h = spriteRect.width > 0f ? w * spriteRect.height / spriteRect.width : w;
            float x = (alignmentUse ? alignmentInt : 1) switch
            {
                0 => r.xMin + w / 2f,
                2 => r.xMax - w / 2f,
                _ => r.center.X,
            };
            RectTransform rt = image.rectTransform;
            rt.anchorMin = rt.anchorMax = pivot;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(w, h);
            rt.anchoredPosition = new Vector2(x + offset_X, r.yMin + h / 2f + offset[i]);
        }
    }

    /// <summary>The tag's blank square as drawn (mesh effects put copies first, so the last one is the text's own), and its line.</summary>
    private static Rect? Square(IReadOnlyList<TextGlyph> drawn, ImageInfo info)
    {
        info.lineIndex = -1;
        Rect? square = null;
        foreach (TextGlyph g in drawn)
        {
            if (!g.isPlaceholder || g.charIndex != info.vIndex) continue;
            square = g.bounds;
            info.lineIndex = g.lineIndex;
        }
        return square;
    }
}
