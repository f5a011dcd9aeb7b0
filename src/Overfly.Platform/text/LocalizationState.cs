namespace Overfly.Platform.Text;

/// <summary>
/// One host's localization table and current language. Lookups never warn: a missing key reads
/// as the key itself.
/// </summary>
public sealed class LocalizationState
{
    private TextTable table = TextTable.Empty;
    private string current = "";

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
            LanguageChanged?.Invoke();
        }
    }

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

    /// <summary>Back to no table, no language and no listeners.</summary>
    public void Reset()
    {
        table = TextTable.Empty;
        current = "";
        LanguageChanged = null;
    }
}
