/*
 * Keeps string and integer values in one dictionary, each entry tagged with its type, so writing
 * one type replaces the other under the same key. Setters and deletes raise Version only when the
 * content really changes, while ReplaceAll leaves it alone. MemoryPreferences forwards its calls
 * here, and PreferenceFile turns entries into bytes and back.
 */
namespace Overfly.Platform.Storage;

/// <summary>The in-memory values shared by every store; keys compare ordinally, whatever the culture.</summary>
internal sealed class PreferenceTable
{
    /// <summary>
    /// The unused half stays fixed ("" for an int, 0 for a string), so record equality in the
    /// setters compares only what counts.
    /// </summary>
    internal readonly record struct Entry(bool IsInt, string Text, int Number);

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change, so a store can tell whether it has anything to write.</summary>
    public long Version { get; private set; }

    public int Count => _entries.Count;

    public IEnumerable<KeyValuePair<string, Entry>> Entries => _entries;

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && !e.IsInt ? e.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.IsInt ? e.Number : defaultValue;
    }

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null is stored as "", so HasKey is true afterwards.
        var entry = new Entry(false, value ?? "", 0);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        Version++;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = new Entry(true, "", value);
        // Setting 5 over 5 stops here; setting 5 over the text "5" differs in IsInt, so it
        // replaces the entry and counts as a change.
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        Version++;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) Version++;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Version++;
    }

    /// <summary>Swaps in freshly loaded values without counting as a change.</summary>
    public void ReplaceAll(Dictionary<string, Entry> entries)
    {
        _entries.Clear();
        foreach (var (k, v) in entries) _entries[k] = v;
    }
}
