using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Engine textures on the GPU: uploaded on first use and again when their pixels change.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (Texture2D gpu, int version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly bool _premultiplied;

    /// <param name="premultiplied">
    /// Interface textures: colours multiplied by alpha and no mipmaps, so filtered edges of
    /// sprites and glyphs fade out instead of darkening and packed neighbours never bleed in.
    /// </param>
    public GpuTextures(bool premultiplied = false)
    {
        _premultiplied = premultiplied;
    }

    /// <summary>Uploads so far (tests count them to see that unchanged textures stay put).</summary>
    public int uploads { get; private set; }

    public Texture2D Get(Engine.Texture2D texture)
    {
        if (_uploaded.TryGetValue(texture, out (Texture2D gpu, int version) entry))
        {
            if (entry.version == texture.version) return entry.gpu;
            Raylib.UnloadTexture(entry.gpu);
        }
        Texture2D gpu = Upload(texture);
        _uploaded[texture] = (gpu, texture.version);
        uploads++;
        return gpu;
    }

    private unsafe Texture2D Upload(Engine.Texture2D texture)
    {
        byte[] pixels = _premultiplied ? Premultiply(texture.pixels) : texture.pixels;
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.filterMode == Engine.FilterMode.Point)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        else if (_premultiplied)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else
        {
            // Mipmaps keep small coin faces readable instead of shimmering.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        return gpu;
    }

    /// <summary>Colours multiplied by alpha, in a new array.</summary>
    public static byte[] Premultiply(byte[] straight)
    {
        var result = new byte[straight.Length];
        Premultiply(straight, result);
        return result;
    }

    /// <summary>Colours multiplied by alpha, written to the start of <paramref name="target"/>.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> target)
    {
        for (int i = 0; i < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            target[i] = (byte)((straight[i] * a + 127) / 255);
            target[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            target[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            target[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, int _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
