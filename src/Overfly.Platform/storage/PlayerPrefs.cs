using Overfly.Platform.Storage;

namespace Overfly.Platform;

/// <summary>The game's view of the preferences store of the current host.</summary>
public static class PlayerPrefs
{
    private static IPreferences S => GameHost.Current.preferences;

    /// <summary>The current host's store; setting it puts another store in its place on that host.</summary>
    public static IPreferences Backend
    {
        get => S;
        set => GameHost.Current.preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static bool Save() => S.Save();

    /// <summary>Writes the store and says how it went, with words for the player when it did not work.</summary>
    public static SaveResult SaveAndReport()
    {
        bool ok = S.Save();
        var result = S.LastSave;
        if (ok) return result.Ok ? result : SaveResult.Saved;
        return result.Ok ? SaveResult.Failed("Progress could not be saved.") : result;
    }

    /// <summary>How the latest save went.</summary>
    public static SaveResult LastSave => S.LastSave;

    /// <summary>What to tell the player about the saved data at start, or null.</summary>
    public static string? StartNotice => S.StartNotice;
}
