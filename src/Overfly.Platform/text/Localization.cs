using Overfly.Platform.Text;

namespace Overfly.Platform;

/// <summary>
/// The current host's localization table and language, shared by every label and by the game's
/// composed texts. Lookups never warn: a missing key reads as the key itself.
/// </summary>
public static class Localization
{
    private static LocalizationState S => GameHost.Current.localization;

    /// <summary>Raised after the current language changed, so that labels can refresh.</summary>
    public static event Action? LanguageChanged
    {
        add => S.LanguageChanged += value;
        remove => S.LanguageChanged -= value;
    }

    public static TextTable Table => S.Table;

    /// <summary>True once a table with at least one language has been loaded.</summary>
    public static bool IsLoaded => S.IsLoaded;

    public static IReadOnlyList<string> KnownLanguages => S.KnownLanguages;

    /// <inheritdoc cref="LocalizationState.language"/>
    public static string language
    {
        get => S.language;
        set => S.language = value;
    }

    /// <inheritdoc cref="LocalizationState.culture"/>
    public static System.Globalization.CultureInfo culture => S.culture;

    /// <inheritdoc cref="LocalizationState.SetCulture"/>
    public static void SetCulture(string languageName, System.Globalization.CultureInfo languageCulture) => S.SetCulture(languageName, languageCulture);

    /// <inheritdoc cref="LocalizationState.Load"/>
    public static void Load(TextTable newTable) => S.Load(newTable);

    public static string Get(string key) => S.Get(key);

    public static bool Exists(string key) => S.Exists(key);

    /// <summary>Back to no table and no language on the current host.</summary>
    public static void Reset() => S.Reset();
}
