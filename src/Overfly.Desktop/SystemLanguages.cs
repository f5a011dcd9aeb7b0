/*
 * Maps a .NET culture to the platform's language value by its two-letter language code, so the
 * region makes no difference (pt-BR and pt-PT both give Portuguese) except for Chinese, and a code
 * without a case of its own gives Unknown.
 */
using System.Globalization;
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>The player's system language, from the culture the process runs in.</summary>
internal static class SystemLanguages
{
    public static SystemLanguage From(CultureInfo culture)
    {
        // Needed for Chinese alone, where the two-letter code cannot tell the scripts apart:
        // zh-Hant and zh-TW give traditional, zh-CN and a bare zh simplified.
        string name = culture.Name;
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "tr" => SystemLanguage.Turkish,
            "zh" => name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            // The invariant culture (LANG=C) reads as English.
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }
}
