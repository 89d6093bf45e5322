using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// Where a device language finds its words: the message table's column, the picture-label atlas
/// variant and the font. Every language the table carries is shown; any other reads English.
/// </summary>
public static class LanguageColumn
{
    /// <summary>The row's text in the language's column; English where the column is empty or the language has none.</summary>
    public static string Text(MessageCfg row, SystemLanguage language)
    {
        string local = language switch
        {
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => row.cn,
            SystemLanguage.German => row.de,
            SystemLanguage.French => row.fr,
            SystemLanguage.Spanish => row.es,
            SystemLanguage.Portuguese => row.pt,
            SystemLanguage.Japanese => row.jp,
            _ => row.message,
        };
        return string.IsNullOrEmpty(local) ? row.message : local;
    }

    /// <summary>The ending of the language's variant of the "Lang" atlas; empty for English and the languages without one.</summary>
    public static string AtlasSuffix(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => "_cn",
        SystemLanguage.German => "_de",
        SystemLanguage.French => "_fr",
        SystemLanguage.Spanish => "_es",
        SystemLanguage.Portuguese => "_pt",
        SystemLanguage.Japanese => "_jp",
        _ => "",
    };

    /// <summary>Chinese and Japanese texts are set in the CJK font first, so their glyphs come from one face.</summary>
    public static bool WritesCjk(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese or SystemLanguage.Japanese;
}
