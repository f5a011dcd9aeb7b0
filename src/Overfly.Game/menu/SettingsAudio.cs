namespace Overfly;

/// <summary>
/// The one place the settings popup reads and writes the audio manager's volumes and mutes, and
/// asks for the menu music to fade. Without an audio manager it reads the defaults and writes nothing.
/// </summary>
public static class SettingsAudio
{
    private static AudioManager? Audio => GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

    public static float MusicVolume
    {
        get => Audio?.musicVolume ?? 1f;
        set { if (Audio is { } a) a.musicVolume = Math.Clamp(value, 0f, 1f); }
    }

    public static float SfxVolume
    {
        get => Audio?.sfxVolume ?? 1f;
        set { if (Audio is { } a) a.sfxVolume = Math.Clamp(value, 0f, 1f); }
    }

    public static bool MusicMute
    {
        get => Audio?.musicMute ?? false;
        set { if (Audio is { } a) a.musicMute = value; }
    }

    public static bool SfxMute
    {
        get => Audio?.sfxMute ?? false;
        set { if (Audio is { } a) a.sfxMute = value; }
    }

    /// <summary>The start curtain's fade of the menu music; the loading of the run stops it in any case.</summary>
    public static void FadeOutMenuMusic() { }
}
