using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// Painted pixels kept on disk between runs, so a start reads back what an earlier start painted.
/// An entry is named by a hash of its painter, the painter's version, the size and the recipe: a
/// changed recipe or a new painter misses and paints afresh. An entry carries its size and a hash
/// of its pixels, so a short, torn or altered file is painted again and rewritten, never used.
/// Entries are written to a temporary file and renamed into place, so a reader sees a whole entry
/// or none. A runtime without <see cref="RuntimeOptions.paintCacheDirectory"/> paints every time.
/// </summary>
public static class PaintCache
{
    private const string Extension = ".pixels";
    private const uint Magic = 0x58495053; // "SPIX"
    private const int HeaderSize = 4 + 4 + 4 + 32;

    /// <summary>
    /// Fills <paramref name="target"/> from the cache when a whole entry for this recipe is there;
    /// otherwise runs <paramref name="paint"/> on it (pixels all clear) and stores the result.
    /// </summary>
    public static void Paint(Texture2D target, string painter, int painterVersion, ReadOnlySpan<byte> recipe, Action<Texture2D> paint)
    {
        string? directory = Runtime.HasCurrent ? Runtime.Current.options.paintCacheDirectory : null;
        if (directory is null)
        {
            paint(target);
            return;
        }
        string file = Path.Combine(directory, Key(target, painter, painterVersion, recipe) + Extension);
        if (TryRead(file, target)) return;
        Array.Clear(target.pixels);
        paint(target);
        Write(file, target);
    }

    private static string Key(Texture2D target, string painter, int painterVersion, ReadOnlySpan<byte> recipe)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{painter}\n{painterVersion}\n{target.width}x{target.height}\n"));
        hash.AppendData(recipe);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static bool TryRead(string file, Texture2D target)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return false;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Paint cache: could not read {file}: {e.Message}; painting instead");
            return false;
        }
        string? problem = Decode(bytes, target);
        if (problem is null) return true;
        Log.Warning($"Paint cache: {file} is damaged ({problem}); painting it again");
        return false;
    }

    /// <summary>Unpacks an entry into the texture; null when it is whole, else what is wrong with it.</summary>
    private static string? Decode(byte[] bytes, Texture2D target)
    {
        if (bytes.Length < HeaderSize) return "too short";
        ReadOnlySpan<byte> header = bytes;
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return "not a cache entry";
        if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != target.width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != target.height)
            return "wrong size";
        try
        {
            using var stream = new DeflateStream(new MemoryStream(bytes, HeaderSize, bytes.Length - HeaderSize), CompressionMode.Decompress);
            stream.ReadExactly(target.pixels);
            if (stream.ReadByte() != -1) return "longer than its size";
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return "cut short or garbled";
        }
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(target.pixels, sum);
        return sum.SequenceEqual(header.Slice(12, 32)) ? null : "pixels do not match their hash";
    }

    private static void Write(string file, Texture2D texture)
    {
        string temp = $"{file}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], texture.width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], texture.height);
                SHA256.HashData(texture.pixels, header[12..]);
                stream.Write(header);
                using var deflate = new DeflateStream(stream, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(texture.pixels);
            }
            // A crash before the rename leaves only the temporary file; one after it a whole entry.
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Paint cache: could not store {file}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing is read from a temporary file, so one left behind does no harm.
            }
        }
    }
}
