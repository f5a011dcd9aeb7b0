namespace Overfly.Platform.Storage;

/// <summary>
/// String keys mapped to string or integer values. A key holds one value of one type at a time:
/// setting an int replaces a string under the same key, and reading a key as the other type
/// gives the default.
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True when the data reached disk or there was nothing to write. Never throws.</summary>
    bool Save();

    /// <summary>How the latest <see cref="Save"/> went; a store without a disk always saves.</summary>
    SaveResult LastSave => SaveResult.Saved;

    /// <summary>What to tell the player about the saved data at start (a store that will not write, a restored save), or null.</summary>
    string? StartNotice => null;
}
