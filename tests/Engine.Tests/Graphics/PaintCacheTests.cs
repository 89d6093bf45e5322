/*
 * Checks that painted textures are stored on disk and read back instead of being painted again.
 * The constructor creates a second runtime with a cache directory, and Paint sends a tiny recipe
 * through PaintCache while counting how often the painter callback really runs. That count,
 * together with the files in the directory, tells a cache hit from a repaint. The last test
 * follows the same path through a real atlas.
 */
using System.Text;
using Engine.Tests.UI;

namespace Engine.Tests.Graphics;

public sealed class PaintCacheTests : EngineFixture
{
    private readonly string _cache;
    private int _paints;

    public PaintCacheTests()
    {
        _cache = Path.Combine(dataDir, "cache");
        Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, paintCacheDirectory = _cache, assetsDirectory = UIFixture.AssetsDirectory, fixedDeltaTime = Frame });
    }

    /// <summary>A 16 × 8 texture painted from a recipe that is a single shade of grey.</summary>
    private Texture2D Paint(byte shade)
    {
        var texture = new Texture2D("t", 16, 8);
        // The shade is the recipe's only varying data, so the same shade must hit the stored entry
        // and another shade must miss it.
        PaintCache.Paint(texture, "Test", 1, [shade], t =>
        {
            _paints++;
            // Pixels are four bytes each with alpha last: bytes 3, 7, 11 and so on become 255, the
            // others the shade.
            for (int i = 0; i < t.pixels.Length; i++) t.pixels[i] = i % 4 == 3 ? (byte)255 : shade;
        });
        return texture;
    }

    /// <summary>
    /// Also asserts that the cache holds exactly one file, so it fails once a second recipe has
    /// been painted.
    /// </summary>
    private string Entry => Assert.Single(Directory.GetFiles(_cache));

    [Fact]
    public void The_same_recipe_is_read_back_and_a_changed_recipe_repaints()
    {
        byte[] first = Paint(40).pixels;
        Assert.Equal(first, Paint(40).pixels);
        Assert.Equal(1, _paints);

        Texture2D changed = Paint(200);
        Assert.Equal(2, _paints);
        Assert.Equal(200, changed.pixels[0]);
        Assert.Equal(2, Directory.GetFiles(_cache).Length);
        Assert.DoesNotContain(Directory.GetFiles(_cache), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    public static TheoryData<string> Damages => ["truncated", "empty", "flipped", "garbage"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_painted_again_and_rewritten(string damage)
    {
        byte[] painted = Paint(90).pixels;
        byte[] stored = File.ReadAllBytes(Entry);
        // "flipped" and "garbage" keep the stored length, so a check of the size alone would not
        // notice them.
        byte[] broken = damage switch
        {
            "truncated" => stored[..(stored.Length / 2)],
            "empty" => [],
            "flipped" => Flip(stored, stored.Length - 3),
            _ => Encoding.UTF8.GetBytes(new string('x', stored.Length)),
        };
        File.WriteAllBytes(Entry, broken);

        Assert.Equal(painted, Paint(90).pixels);
        // One paint for the original and one for the damaged entry; the paint below must leave the
        // count at two, which shows that the rewritten entry is usable.
        Assert.Equal(2, _paints);
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("is damaged"));
        Assert.Equal(stored, File.ReadAllBytes(Entry));
        Paint(90);
        Assert.Equal(2, _paints);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Fact]
    public void An_atlas_read_back_from_the_cache_is_the_atlas_painted()
    {
        SpriteAtlas painted = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!;
        string entry = Entry;
        DateTime written = File.GetLastWriteTimeUtc(entry);
        // Makes Resources let go of the loaded atlas; otherwise the next Load could return the
        // same object and never touch the disk.
        Resources.UnloadUnusedAssets();

        SpriteAtlas cached = Resources.Load<SpriteAtlas>("UI/Atlas/Common")!;
        Assert.NotSame(painted, cached);
        Assert.Equal(painted.texture.pixels, cached.texture.pixels);
        Assert.Equal(painted.spriteNames.Select(n => painted.GetSprite(n)!.rect), painted.spriteNames.Select(n => cached.GetSprite(n)!.rect));
        // An unchanged write time on the only entry shows that the second load did not store it
        // again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(Assert.Single(Directory.GetFiles(_cache))));
        Assert.DoesNotContain(logs, l => l.type != LogType.Log);
    }
}
