using Overfly.Platform.Storage;

namespace Overfly.Game.Tests;

/// <summary>A store that counts its writes and remembers whether the game had already asked to quit at the last one.</summary>
public sealed class CountingPreferences : IPreferences
{
    private readonly MemoryPreferences _inner = new();
    public int saves;
    public bool quitRequestedAtLastSave;

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();

    public bool Save()
    {
        saves++;
        quitRequestedAtLastSave = GameHost.Current.quitRequested;
        return true;
    }
}
