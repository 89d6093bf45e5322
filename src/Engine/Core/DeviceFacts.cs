using System.Globalization;

namespace Engine;

/// <summary>Facts about the device that tests and flags may set: language, culture and time zone.</summary>
public sealed class DeviceFacts
{
    public SystemLanguage language { get; set; } = SystemLanguage.English;
    public CultureInfo culture { get; set; } = CultureInfo.InvariantCulture;

    /// <summary>A language from a code such as "en", "zh", "zh-TW", "de", "ja"; null for an unknown code.</summary>
    public static SystemLanguage? ParseLanguage(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        string c = code.Trim().ToLowerInvariant().Replace('_', '-');
        return c switch
        {
            "en" or "english" => SystemLanguage.English,
            "zh" or "zh-cn" or "zh-hans" or "cn" or "chinese" => SystemLanguage.ChineseSimplified,
            "zh-tw" or "zh-hk" or "zh-hant" => SystemLanguage.ChineseTraditional,
            "de" or "german" => SystemLanguage.German,
            "fr" or "french" => SystemLanguage.French,
            "es" or "spanish" => SystemLanguage.Spanish,
            "pt" or "pt-br" or "portuguese" => SystemLanguage.Portuguese,
            "ja" or "jp" or "japanese" => SystemLanguage.Japanese,
            "ko" or "korean" => SystemLanguage.Korean,
            "it" or "italian" => SystemLanguage.Italian,
            "ru" or "russian" => SystemLanguage.Russian,
            _ => c.Length > 2 && c[2] == '-' ? ParseLanguage(c[..2]) : null,
        };
    }

    /// <summary>The machine's own language, from its current culture.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture) => ParseLanguage(culture.Name) ?? SystemLanguage.English;
}
