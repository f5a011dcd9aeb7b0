namespace Overfly;

/// <summary>
/// The audio manager's operations the in-run interface and the event banner need: stopping all
/// effects or music, the mute switches of the pause menu, and the swoosh and high-score cues.
/// </summary>
public static class RunSounds
{
    extension(AudioManager audio)
    {
        /// <summary>Music on or off: every music source follows at once.</summary>
        public bool MusicMute
        {
            get => audio.musicMute;
            set
            {
                audio.musicMute = value;
                audio.menuMusicSource.mute = value;
                audio.inGameMusicSource.mute = value;
                audio.inGameMusic2Source.mute = value;
            }
        }

        /// <summary>Sound effects on or off: every effect source follows at once.</summary>
        public bool SfxMute
        {
            get => audio.sfxMute;
            set
            {
                audio.sfxMute = value;
                foreach (var source in audio.GetComponentsInChildren<AudioSource>(true))
                {
                    if (!IsMusic(audio, source)) source.mute = value;
                }
            }
        }

        /// <summary>Stops the sound effects, the music, or both.</summary>
        public void StopAll(bool stopSfx, bool stopMusic)
        {
            foreach (var source in audio.GetComponentsInChildren<AudioSource>(true))
            {
                bool music = IsMusic(audio, source);
                if (music ? stopMusic : stopSfx) source.Stop();
            }
        }

        /// <summary>Makes the cue sources now, so that a run creates nothing once it is under way.</summary>
        public void PrepareRunCues()
        {
            Effect(audio, "Swoosh2");
            Effect(audio, "HighScore");
        }

        public void Swoosh2Play() => Effect(audio, "Swoosh2").Play();

        public void HighScorePlay() => Effect(audio, "HighScore").Play();
    }

    private static bool IsMusic(AudioManager audio, AudioSource source) =>
        ReferenceEquals(source, audio.menuMusicSource) || ReferenceEquals(source, audio.inGameMusicSource) || ReferenceEquals(source, audio.inGameMusic2Source);

    // Made on first use, as a child named after its clip like the manager's other sources.
    private static AudioSource Effect(AudioManager audio, string name)
    {
        var child = audio.transform.Find(name)?.gameObject;
        if (child == null)
        {
            child = new GameObject(name);
            child.transform.SetParent(audio.transform, false);
        }
        var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
        source.clip ??= Sounds.ForSource(name) ?? new AudioClip(name, new float[8820]);
        source.volume = audio.sfxVolume;
        source.mute = audio.sfxMute;
        return source;
    }
}
