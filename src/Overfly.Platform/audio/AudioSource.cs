namespace Overfly.Platform;

/// <summary>Plays a clip with a volume, pitch and loop flag through the host's audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    internal bool playing;
    internal bool paused;
    /// <summary>Seconds into the clip, advanced by the backend (real time times pitch).</summary>
    public float time;
    /// <summary>Backend's handle for this source; set and read only by the backend.</summary>
    public object? backendData;

    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public float pitch
    {
        get => _pitch;
        set => _pitch = value;
    }

    public bool isPlaying => playing && !paused;

    private IAudioBackend Backend => gameObject.world.host.audio;

    protected internal override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        paused = false;
        time = 0f;
        Backend.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        paused = false;
        Backend.Stop(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        Backend.Resume(this);
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => Backend.PlayOneShot(this, oneShot, volumeScale);

    protected internal override void OnDisable() => Stop();

    /// <summary>Called by backends that do not track the end of a clip themselves.</summary>
    public void AdvancePlayhead(float realSeconds)
    {
        // A clip still being made holds its source at the start until it is ready.
        if (!playing || paused || clip == null || !clip.isReady) return;
        time += realSeconds * MathF.Abs(_pitch);
        if (time >= clip.length)
        {
            if (loop) time %= MathF.Max(clip.length, 1e-4f);
            else { playing = false; time = 0f; Backend.Stop(this); }
        }
    }
}
