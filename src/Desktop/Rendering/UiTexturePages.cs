using System.Buffers;
using System.Numerics;
using Raylib_cs;
using RectInt = Engine.RectInt;

namespace Desktop.Rendering;

/// <summary>
/// Interface textures packed onto shared GPU pages, premultiplied and framed (see
/// <see cref="WrappedFrame"/>), so the atlases and glyph pages a screen uses sit on one texture
/// and a run of quads is one draw call: with software GL every texture switch costs a draw.
/// A page holds four glyph pages; larger or point-filtered textures are not packed. A texture that
/// changed piece by piece (a glyph page taking a new glyph) sends only the changed box again.
/// </summary>
internal sealed class UiTexturePages : IDisposable
{
    /// <summary>The largest side packed: a glyph page's.</summary>
    public const int MaxSide = 1024;

    private const int Side = 2 * (MaxSide + 2 * WrappedFrame.Border);
    private const int NeverUploaded = -1;

    private readonly ShelfPacker _packer = new(Side);
    private readonly List<Texture2D> _pages = new();
    private readonly Dictionary<Engine.Texture2D, (int page, int x, int y, int version)> _slots = new(ReferenceEqualityComparer.Instance);

    public UiTexturePages()
    {
        // A white block for quads without a texture: every coordinate maps to its middle texel.
        const int block = 4;
        (int page, int x, int y) = Reserve(block, block);
        var white = new byte[block * block * 4];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, block, block), white);
        this.white = new UiTextureRegion(_pages[page].Id, new Vector2(x + block / 2, y + block / 2) / Side, Vector2.Zero);
    }

    public UiTextureRegion white { get; }

    /// <summary>Engine textures sent to the GPU so far.</summary>
    public int uploads { get; private set; }

    /// <summary>The texture's place on a page, its pixels sent again when they changed; null when it is not packed.</summary>
    public UiTextureRegion? Find(Engine.Texture2D texture)
    {
        if (texture.filterMode == Engine.FilterMode.Point || texture.width > MaxSide || texture.height > MaxSide) return null;
        if (!_slots.TryGetValue(texture, out (int page, int x, int y, int version) slot))
        {
            (int page, int x, int y) = Reserve(texture.width + 2 * WrappedFrame.Border, texture.height + 2 * WrappedFrame.Border);
            slot = (page, x, y, NeverUploaded);
        }
        if (slot.version != texture.version)
        {
            Upload(texture, slot);
            slot.version = texture.version;
            _slots[texture] = slot;
            uploads++;
        }
        Vector2 origin = new Vector2(slot.x + WrappedFrame.Border, slot.y + WrappedFrame.Border) / Side;
        return new UiTextureRegion(_pages[slot.page].Id, origin, new Vector2(texture.width, texture.height) / Side);
    }

    /// <summary>Sends the framed texels that changed since the slot's upload (all of them the first time) through a pooled buffer.</summary>
    private void Upload(Engine.Texture2D texture, (int page, int x, int y, int version) slot)
    {
        Span<RectInt> boxes = stackalloc RectInt[WrappedFrame.MaxAffected];
        int count = 1;
        if (slot.version != NeverUploaded && texture.TryGetChangesSince(slot.version, out RectInt changed))
            count = WrappedFrame.Affected(changed, texture.width, texture.height, boxes);
        else
            boxes[0] = WrappedFrame.Whole(texture.width, texture.height);
        foreach (RectInt box in boxes[..count]) Send(texture, slot, box);
        texture.ForgetChanges();
    }

    private void Send(Engine.Texture2D texture, (int page, int x, int y, int version) slot, RectInt box)
    {
        int length = box.width * box.height * 4;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            WrappedFrame.Copy(texture.pixels, texture.width, texture.height, box, buffer.AsSpan(0, length));
            Raylib.UpdateTextureRec(_pages[slot.page], new Rectangle(slot.x + box.x, slot.y + box.y, box.width, box.height), buffer);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private (int page, int x, int y) Reserve(int width, int height)
    {
        // Callers keep boxes within a page, so a place is always found.
        (int page, int x, int y) spot = _packer.Place(width, height)!.Value;
        while (_pages.Count <= spot.page) _pages.Add(NewPage());
        return spot;
    }

    private static Texture2D NewPage()
    {
        Image blank = Raylib.GenImageColor(Side, Side, Color.Blank);
        Texture2D page = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        return page;
    }

    public void Dispose()
    {
        foreach (Texture2D page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        _slots.Clear();
    }
}
