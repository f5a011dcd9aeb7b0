using Overfly.Platform.Text;

namespace Overfly.Platform;

/// <summary>
/// The interface's localization table and its current language, shared by every label and by
/// the game's composed texts. Lookups never warn: a missing key reads as the key itself.
/// </summary>
public static class Localization
{
    private static TextTable table = TextTable.Empty;
    private static string current = "";

    /// <summary>Raised after the current language changed, so that labels can refresh.</summary>
    public static event Action? LanguageChanged;

    public static TextTable Table => table;

    /// <summary>True once a table with at least one language has been loaded.</summary>
    public static bool IsLoaded => table.Languages.Count > 0;

    public static IReadOnlyList<string> KnownLanguages => table.Languages;

    /// <summary>
    /// The current language's name. Setting a name the table does not know is kept as it is and
    /// reads the first language's texts, so a stored name from a newer build does no harm.
    /// </summary>
    public static string language
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == current)
            {
                return;
            }

            current = value;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Installs a table; the current language stays if the table knows it, else becomes its first language.</summary>
    public static void Load(TextTable newTable)
    {
        ArgumentNullException.ThrowIfNull(newTable);
        table = newTable;
        if (newTable.IndexOfLanguage(current) < 0)
        {
            language = newTable.Languages.Count > 0 ? newTable.Languages[0] : "";
        }
    }

    public static string Get(string key) => table.Get(key, current);

    public static bool Exists(string key) => table.ContainsKey(key);

    /// <summary>Back to no table and no language; for tests and a fresh host.</summary>
    public static void Reset()
    {
        table = TextTable.Empty;
        current = "";
        LanguageChanged = null;
    }
}
