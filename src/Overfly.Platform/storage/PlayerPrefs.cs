using Overfly.Platform.Storage;

namespace Overfly.Platform;

/// <summary>The game's view of the preferences store; the host points <see cref="Backend"/> at the real one.</summary>
public static class PlayerPrefs
{
    private static IPreferences _backend = new MemoryPreferences();

    public static IPreferences Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string GetString(string key, string defaultValue = "") => _backend.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _backend.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => _backend.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _backend.SetInt(key, value);
    public static bool HasKey(string key) => _backend.HasKey(key);
    public static void DeleteKey(string key) => _backend.DeleteKey(key);
    public static void DeleteAll() => _backend.DeleteAll();
    public static bool Save() => _backend.Save();

    /// <summary>Writes the store and says how it went, with words for the player when it did not work.</summary>
    public static SaveResult SaveAndReport()
    {
        bool ok = _backend.Save();
        var result = _backend.LastSave;
        if (ok) return result.Ok ? result : SaveResult.Saved;
        return result.Ok ? SaveResult.Failed("Progress could not be saved.") : result;
    }

    /// <summary>How the latest save went.</summary>
    public static SaveResult LastSave => _backend.LastSave;

    /// <summary>What to tell the player about the saved data at start, or null.</summary>
    public static string? StartNotice => _backend.StartNotice;
}
