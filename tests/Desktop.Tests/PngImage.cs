/*
 * Decodes PNG screenshots into a flat byte array whose pixels can be read by coordinate, and
 * encodes enlarged crops as new PNG files. Read walks the chunks, joins the image data, inflates
 * it in one go and lets Unfilter, with Paeth, undo the prediction of each row before the private
 * constructor takes the result. WriteCrop runs the other way: it takes pixels through the indexer,
 * lays out unfiltered rows, compresses them and has Chunk frame each part with its length and
 * checksum. Formats outside the supported ones stop Read with a failed assertion or an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests;

/// <summary>Just enough of a PNG reader for screenshots (8-bit RGB or RGBA, not interlaced), and a writer of enlarged crops.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Rows from the top without padding or filter bytes, _channels bytes to a pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The pixel at (x, y) from the top-left as 0xRRGGBBAA.</summary>
    public uint this[int x, int y]
    {
        get
        {
            // With a width of 540 and 4 channels, (2, 1) starts at byte (540 + 2) * 4 = 2168. x
            // must stay below width, because x == width would index the first pixel of the next
            // row.
            int i = (y * width + x) * _channels;
            uint a = _channels == 4 ? _pixels[i + 3] : 255u;
            return (uint)_pixels[i] << 24 | (uint)_pixels[i + 1] << 16 | (uint)_pixels[i + 2] << 8 | a;
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan(0, 8).SequenceEqual(Signature), "not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // The first chunk follows the 8 signature bytes. The loop goes on only while a whole
        // length and type, 8 bytes together, are left to read.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth: the rest of the class counts one byte for each channel.
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {data[9]}") };
                // Interlace method: Unfilter expects plain rows from top to bottom.
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT")
            {
                // The data chunks are slices of a single zlib stream and may be cut anywhere, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            // The 12 bytes are length, type and checksum, 4 each. An IHDR with 13 data bytes at 8
            // puts the next chunk at 33. The checksum is skipped, not compared.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>Writes the rectangle at (x, y) from the top-left, each pixel drawn <paramref name="scale"/> × <paramref name="scale"/>, as an RGB PNG.</summary>
    public void WriteCrop(string path, int x, int y, int w, int h, int scale)
    {
        int W = w * scale, H = h * scale;
        // Each row has one extra leading byte for its filter type. It stays 0, which means no
        // filter, so the pixels can be stored as they are.
        var raw = new byte[H * (W * 3 + 1)];
        for (int row = 0; row < H; row++)
            for (int col = 0; col < W; col++)
            {
                // The integer division repeats a source pixel: at scale 3, columns 0 to 2 all read
                // x. Clamping makes a crop that reaches past the image repeat its edge pixels.
                uint p = this[Math.Clamp(x + col / scale, 0, width - 1), Math.Clamp(y + row / scale, 0, height - 1)];
                int at = row * (W * 3 + 1) + 1 + col * 3;
                (raw[at], raw[at + 1], raw[at + 2]) = ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8));
            }
        using var compressed = new MemoryStream();
        // Disposing the ZLibStream writes out its last block and checksum, so ToArray must come
        // after this statement.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        // Bytes 10 to 12 stay 0: the standard compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, W);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), H);
        (header[8], header[9]) = (8, 2);
        using FileStream file = File.Create(path);
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length. The first call's result
        // seeds the second, as if both were one run of bytes, and the final inversion happens
        // once, here.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu);
        to.Write(crc);
    }

    /// <summary>
    /// Advances a running CRC-32, lowest bit first, and returns it without the final inversion so
    /// that calls can be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// Rebuilds each byte by adding a prediction from bytes already rebuilt, so rows must go top to
    /// bottom and bytes left to right. raw holds a filter byte before each row of width * bpp
    /// bytes.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left. Neighbours outside the image count as 0.
                int a = x >= bpp ? pixels[y * stride + x - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? pixels[(y - 1) * stride + x - bpp] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // A filter byte other than 0 to 3 is handled as Paeth, which is type 4.
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
