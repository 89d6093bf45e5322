using System.Text;
using Engine;

namespace Common.GameCore;

/// <summary>
/// The scrambling of the shipped tables: a repeating-key XOR over UTF-16 units, written as UTF-8.
/// Scrambling and unscrambling are the same XOR; the reader trims white space first, so the
/// writer makes sure the scrambled text neither starts nor ends with any.
/// </summary>
public static class TableScrambler
{
    /// <summary>The pass phrase the program was built with.</summary>
    public const string DefaultPassPhrase = "quorvent";

    /// <summary>The extension of the shipped data files below "Data/".</summary>
    public const string FileExtension = ".bytes";

    /// <summary>The pass phrase of every table and A/B data file, from the shipped settings.</summary>
    public static string passPhrase
    {
        get
        {
            // The data tool scrambles with no runtime, and so without settings.
            string? fromSettings = Settings.Has(GameSettings.TablesPassPhrase) ? Settings.GetString(GameSettings.TablesPassPhrase) : null;
            return string.IsNullOrEmpty(fromSettings) ? DefaultPassPhrase : fromSettings;
        }
    }

    /// <summary>Unit i of the text XOR unit (i mod key length) of the key; an empty key leaves the text as it is.</summary>
    public static char[] Xor(string text, string key)
    {
        char[] units = text.ToCharArray();
        if (key.Length == 0) return units;
        for (int i = 0; i < units.Length; i++) units[i] = (char)(units[i] ^ key[i % key.Length]);
        return units;
    }

    /// <summary>File bytes to plain text: UTF-8 decode, trim, unscramble.</summary>
    public static string Unscramble(byte[] bytes) => new(Xor(Encoding.UTF8.GetString(bytes).Trim(), passPhrase));

    /// <summary>
    /// Plain text to file bytes that read back as the trimmed text plus, at most, a few spaces
    /// (insignificant in JSON) that keep white space off both ends of the scrambled form. Null
    /// when no such padding exists.
    /// </summary>
    public static byte[]? ScrambleForFile(string text)
    {
        string body = text.Trim();
        for (int lead = 0; lead <= 1; lead++)
        {
            for (int trail = 0; trail < 2 * passPhrase.Length; trail++)
            {
                string padded = new string(' ', lead) + body + new string(' ', trail);
                string scrambled = new(Xor(padded, passPhrase));
                if (scrambled.Length == scrambled.Trim().Length) return Encoding.UTF8.GetBytes(scrambled);
            }
        }
        return null;
    }
}
