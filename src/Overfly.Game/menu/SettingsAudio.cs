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
        get => Audio?.MusicVolume ?? 1f;
        set { if (Audio is { } a) a.MusicVolume = Math.Clamp(value, 0f, 1f); }
    }

    public static float SfxVolume
    {
        get => Audio?.SfxVolume ?? 1f;
        set { if (Audio is { } a) a.SfxVolume = Math.Clamp(value, 0f, 1f); }
    }

    public static bool MusicMute
    {
        get => Audio?.MusicMute ?? false;
        set { if (Audio is { } a) a.MusicMute = value; }
    }

    public static bool SfxMute
    {
        get => Audio?.SfxMute ?? false;
        set { if (Audio is { } a) a.SfxMute = value; }
    }

    /// <summary>The start curtain's fade of the menu music, on real time.</summary>
    public static void FadeOutMenuMusic() => Audio?.FadeOutMenuMusic();
}
