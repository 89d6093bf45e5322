/*
 * Lists the language values RuntimeOptions can carry; English comes first and is therefore the
 * enum's default.
 */
namespace Engine;

/// <summary>The device's language.</summary>
public enum SystemLanguage
{
    English,
    ChineseSimplified,
    ChineseTraditional,
    Chinese,
    German,
    French,
    Spanish,
    Portuguese,
    Japanese,
    Korean,
    Italian,
    Russian,
    Unknown,
}
