namespace Overfly.Platform;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate, made by the game's synthesizer.</summary>
public sealed class AudioClip
{
    private static int s_nextId;
    public readonly int id = Interlocked.Increment(ref s_nextId);
    public string name { get; }
    public float[] samples { get; }
    public int frequency { get; }
    public float length => samples.Length / (float)frequency;

    public AudioClip(string name, float[] samples, int frequency = 22050)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
    }

    public override string ToString() => $"AudioClip({name})";
}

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
        if (!playing || paused || clip == null) return;
        time += realSeconds * MathF.Abs(_pitch);
        if (time >= clip.length)
        {
            if (loop) time %= MathF.Max(clip.length, 1e-4f);
            else { playing = false; time = 0f; Backend.Stop(this); }
        }
    }
}

/// <summary>Plays sources on a device. The host calls <see cref="Update"/> once per frame.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Update(GameHost host);
}

/// <summary>No device: keeps the playheads moving so "is playing" stays truthful.</summary>
public class SilentAudioBackend : IAudioBackend
{
    protected readonly HashSet<AudioSource> live = new();
    private readonly List<AudioSource> _tmp = new();

    public virtual void Play(AudioSource source) => live.Add(source);
    public virtual void Stop(AudioSource source) => live.Remove(source);
    public virtual void Pause(AudioSource source) { }
    public virtual void Resume(AudioSource source) { }
    public virtual void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    public virtual void Update(GameHost host)
    {
        if (live.Count == 0) return;
        _tmp.Clear();
        _tmp.AddRange(live);
        float dt = host.time.unscaledDeltaTime;
        foreach (var s in _tmp)
        {
            if (s.gameObject.isDestroyed) { live.Remove(s); continue; }
            s.AdvancePlayhead(dt);
        }
    }

    public virtual void Dispose() { }
}

/// <summary>Records what was started and stopped, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    /// <summary>Each event with the clip's name and the name of the source's object.</summary>
    public readonly List<(string action, string clip, string source)> events = new();

    public override void Play(AudioSource source)
    {
        base.Play(source);
        events.Add(("play", source.clip?.name ?? "", source.gameObject.name));
    }

    public override void Stop(AudioSource source)
    {
        base.Stop(source);
        events.Add(("stop", source.clip?.name ?? "", source.gameObject.name));
    }

    public override void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        events.Add(("oneshot", clip.name, source.gameObject.name));

    /// <summary>Plays of a clip, or of the source object of that name.</summary>
    public int CountPlays(string clipOrSource) =>
        events.Count(e => e.action is "play" or "oneshot" && (e.clip == clipOrSource || e.source == clipOrSource));
}
