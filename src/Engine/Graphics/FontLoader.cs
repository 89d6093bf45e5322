using System.Text.Json;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Reads a font descriptor: { "faces": [ { "file": "/usr/share/fonts/…", "family": "…" }, … ] }.
/// A face names a font file (and, for a collection, the family inside it), only a family the
/// system's font configuration finds, or a "bundled" file below the descriptor's folder that a
/// release carries (absent from a source checkout, so skipped silently). Missing faces are
/// skipped with one warning each; a font with none left uses the system's default face.
/// </summary>
internal static class FontLoader
{
    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];

    public static Font Load(string file, string path)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var faces = new List<FontFace>();
        if (doc.RootElement.TryGetProperty("faces", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            foreach (JsonElement entry in list.EnumerateArray())
                if (OpenFace(file, path, entry) is { } face) faces.Add(face);
        if (faces.Count == 0)
        {
            Log.Warning($"Font \"{path}\": no face could be opened, using the system default");
            faces.Add(new FontFace(SKTypeface.Default, "system default"));
        }
        return new Font(path, faces);
    }

    private static FontFace? OpenFace(string descriptor, string fontName, JsonElement entry)
    {
        string? file = entry.TryGetProperty("file", out JsonElement f) ? f.GetString() : null;
        string? family = entry.TryGetProperty("family", out JsonElement fam) ? fam.GetString() : null;
        if (entry.TryGetProperty("bundled", out JsonElement b) && b.GetString() is { Length: > 0 } bundled) return OpenBundled(descriptor, bundled, family);
        if (!string.IsNullOrEmpty(file))
        {
            // Only font files: a descriptor can name where a font lives, never any other file.
            if (!FontExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()) || !File.Exists(file))
            {
                Font.ReportMissing(fontName, file);
                return null;
            }
            SKTypeface? tf = OpenInFile(file, family);
            if (tf is null) Font.ReportMissing(fontName, family is null ? file : $"{file} ({family})");
            return tf is null ? null : new FontFace(tf, family is null ? file : $"{file} ({family})");
        }
        if (string.IsNullOrEmpty(family)) return null;
        SKTypeface? match = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
        if (match is null || match.FamilyName != family)
        {
            Font.ReportMissing(fontName, family);
            return null;
        }
        return new FontFace(match, family);
    }

    /// <summary>A font file shipped below the descriptor's folder; a path out of that folder is refused.</summary>
    private static FontFace? OpenBundled(string descriptor, string bundled, string? family)
    {
        string folder = Path.GetFullPath(Path.GetDirectoryName(descriptor) ?? ".");
        string file = Path.GetFullPath(Path.Combine(folder, bundled));
        if (Path.IsPathRooted(bundled) || !file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || !FontExtensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
        {
            Log.Error($"Font \"{descriptor}\": the bundled face \"{bundled}\" is not a font file below its folder");
            return null;
        }
        if (!File.Exists(file)) return null;
        SKTypeface? tf = OpenInFile(file, family);
        return tf is null ? null : new FontFace(tf, family is null ? file : $"{file} ({family})");
    }

    /// <summary>The typeface of a file; in a collection, the one whose family matches (the first when none is named).</summary>
    private static SKTypeface? OpenInFile(string file, string? family)
    {
        for (int index = 0; index < 64; index++)
        {
            SKTypeface? tf = SKTypeface.FromFile(file, index);
            if (tf is null) return null;
            if (family is null || tf.FamilyName == family) return tf;
            tf.Dispose();
        }
        return null;
    }
}
