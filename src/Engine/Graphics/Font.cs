using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// A font: typefaces in order of preference. Each character is drawn with the first typeface
/// that has it, so a Latin face can carry Chinese and Japanese text through a CJK face.
/// </summary>
public sealed class Font
{
    private static readonly HashSet<string> ReportedMissing = new();
    private static readonly Lazy<Font> SystemFont = new(static () => new Font("System", [new FontFace(SKTypeface.Default, "system default")]));
    private static readonly ConditionalWeakTable<Runtime, Font> Fallbacks = new();

    private readonly List<FontFace> _faces;
    private readonly Dictionary<int, (FontFace face, ushort glyph)> _lookup = new();

    internal Font(string name, List<FontFace> faces)
    {
        this.name = name;
        _faces = faces;
    }

    public string name { get; }

    /// <summary>Where each typeface came from, in order of preference.</summary>
    public IEnumerable<string> faceSources => _faces.Select(static f => f.source);

    /// <summary>The font texts use when they name none: the running runtime's default font (a setting), or the system's default face.</summary>
    public static Font fallback
    {
        get
        {
            if (!Runtime.HasCurrent) return SystemFont.Value;
            return Fallbacks.GetValue(Runtime.Current, static rt =>
                rt.options.defaultFont is { } path && Resources.Exists<Font>(path) ? Resources.Load<Font>(path)! : SystemFont.Value);
        }
    }

    internal FontFace primary => _faces[0];

    /// <summary>True when one of the typefaces has a real glyph for the character.</summary>
    public bool HasCharacter(int codepoint) => _faces.Any(f => f.Contains(codepoint));

    /// <summary>
    /// The typeface and glyph that draw a character: the first face that has it, then any system
    /// face that has it, then the primary face's missing-glyph box, so text never vanishes.
    /// </summary>
    internal (FontFace face, ushort glyph) Resolve(int codepoint)
    {
        // The system font is shared by every runtime of the process, and tests run several at once.
        lock (_lookup)
        {
            if (_lookup.TryGetValue(codepoint, out var hit)) return hit;
            foreach (FontFace f in _faces)
                if (f.Contains(codepoint))
                    return _lookup[codepoint] = (f, f.GlyphOf(codepoint));
            FontFace? system = SystemFace(codepoint);
            hit = system is not null ? (system, system.GlyphOf(codepoint)) : (primary, (ushort)0);
            return _lookup[codepoint] = hit;
        }
    }

    private static readonly Dictionary<string, FontFace> SystemFaces = new();

    private static FontFace? SystemFace(int codepoint)
    {
        SKTypeface? tf = SKFontManager.Default.MatchCharacter(codepoint);
        if (tf is null) return null;
        string key = tf.FamilyName + "/" + tf.FontStyle.Weight;
        lock (SystemFaces)
        {
            if (!SystemFaces.TryGetValue(key, out FontFace? face))
                SystemFaces[key] = face = new FontFace(tf, "system " + tf.FamilyName);
            return face;
        }
    }

    /// <summary>Logs a missing font file once per run of the process, however many fonts name it.</summary>
    internal static void ReportMissing(string fontName, string file)
    {
        lock (ReportedMissing)
            if (!ReportedMissing.Add(file)) return;
        Log.Warning($"Font \"{fontName}\": font file not found, falling back: {file}");
    }
}
