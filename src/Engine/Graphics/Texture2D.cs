namespace Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// An RGBA image (8 bits a channel, straight alpha, rows from the top). The renderer uploads it
/// once and again whenever <see cref="version"/> changes; a texture changed piece by piece (a glyph page)
/// keeps the box of its changes, so the renderer sends that box instead of every pixel.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] pixels { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/> so the renderer knows to upload the pixels again.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    private RectInt? _changed;
    private int _changedSince;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply()
    {
        version++;
        _changedSince = version;
        _changed = null;
    }

    /// <summary>Marks the pixels of one box as changed: only what lies inside the texture counts, and a box wholly outside changes nothing.</summary>
    public void Apply(RectInt changed)
    {
        int x0 = Math.Max(0, changed.x), y0 = Math.Max(0, changed.y);
        int x1 = Math.Min(width, changed.xMax), y1 = Math.Min(height, changed.yMax);
        if (x1 <= x0 || y1 <= y0) return;
        var inside = new RectInt(x0, y0, x1 - x0, y1 - y0);
        version++;
        _changed = _changed is { } box ? box.Union(inside) : inside;
    }

    /// <summary>The box holding every change made after <paramref name="uploadedVersion"/>; false when the whole texture has to go again.</summary>
    public bool TryGetChangesSince(int uploadedVersion, out RectInt changed)
    {
        changed = _changed ?? default;
        return _changed is not null && uploadedVersion >= _changedSince && uploadedVersion < version;
    }

    /// <summary>Starts the box of changes afresh from this version (the renderer sent everything up to it).</summary>
    public void ForgetChanges()
    {
        _changedSince = version;
        _changed = null;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);
}
