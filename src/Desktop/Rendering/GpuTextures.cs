using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Engine textures on the GPU: uploaded on first use and again when their pixels change.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (Texture2D gpu, int version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Engine.Texture2D texture)
    {
        if (_uploaded.TryGetValue(texture, out (Texture2D gpu, int version) entry))
        {
            if (entry.version == texture.version) return entry.gpu;
            Raylib.UnloadTexture(entry.gpu);
        }
        Texture2D gpu = Upload(texture);
        _uploaded[texture] = (gpu, texture.version);
        return gpu;
    }

    private static unsafe Texture2D Upload(Engine.Texture2D texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.pixels)
        {
            var image = new Image { Data = pixels, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.filterMode == Engine.FilterMode.Point)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        else
        {
            // Mipmaps keep small coin faces readable instead of shimmering.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        return gpu;
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, int _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
