using System.Globalization;

namespace Overfly.Platform.Text;

/// <summary>
/// One host's localization table and current language. Lookups never warn: a missing key reads
/// as the key itself.
/// </summary>
public sealed class LocalizationState
{
    private TextTable table = TextTable.Empty;
    private string current = "";
    private readonly Dictionary<string, CultureInfo> cultures = new(StringComparer.Ordinal);
    private CultureInfo currentCulture = CultureInfo.InvariantCulture;

    /// <summary>Raised after the current language changed, so that labels can refresh.</summary>
    public event Action? LanguageChanged;

    public TextTable Table => table;

    /// <summary>True once a table with at least one language has been loaded.</summary>
    public bool IsLoaded => table.Languages.Count > 0;

    public IReadOnlyList<string> KnownLanguages => table.Languages;

    /// <summary>
    /// The current language's name. Setting a name the table does not know is kept as it is and
    /// reads the first language's texts, so a stored name from a newer build does no harm.
    /// </summary>
    public string language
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
            currentCulture = CultureOf(value);
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>
    /// The culture the current language writes numbers and capitals in; the invariant culture for
    /// a language that was given none. Read as often as wanted: it is looked up when the language changes.
    /// </summary>
    public CultureInfo culture => currentCulture;

    /// <summary>Names the culture of a language (its number grouping, its capitals).</summary>
    public void SetCulture(string languageName, CultureInfo languageCulture)
    {
        ArgumentNullException.ThrowIfNull(languageName);
        ArgumentNullException.ThrowIfNull(languageCulture);
        cultures[languageName] = languageCulture;
        currentCulture = CultureOf(current);
    }

    private CultureInfo CultureOf(string languageName) =>
        cultures.TryGetValue(languageName, out var c) ? c : CultureInfo.InvariantCulture;

    /// <summary>Installs a table; the current language stays if the table knows it, else becomes its first language.</summary>
    public void Load(TextTable newTable)
    {
        ArgumentNullException.ThrowIfNull(newTable);
        table = newTable;
        if (newTable.IndexOfLanguage(current) < 0)
        {
            language = newTable.Languages.Count > 0 ? newTable.Languages[0] : "";
        }
    }

    public string Get(string key) => table.Get(key, current);

    public bool Exists(string key) => table.ContainsKey(key);

    /// <summary>Back to no table, no language, no cultures and no listeners.</summary>
    public void Reset()
    {
        table = TextTable.Empty;
        current = "";
        cultures.Clear();
        currentCulture = CultureInfo.InvariantCulture;
        LanguageChanged = null;
    }
}
