/*
 * Playing sources wait in a shared set, entered by Play and left by Stop, whose playheads Update
 * moves by unscaled time.
 */
namespace Overfly.Platform;

/// <summary>No device: keeps the playheads moving so "is playing" stays truthful.</summary>
public class SilentAudioBackend : IAudioBackend
{
    protected readonly HashSet<AudioSource> live = new();
    private readonly List<AudioSource> _tmp = new();

    public virtual void Play(AudioSource source) => live.Add(source);
    public virtual void Stop(AudioSource source) => live.Remove(source);
    /// <summary>
    /// A paused source stays in the set; its playhead holds because AdvancePlayhead returns early
    /// while paused.
    /// </summary>
    public virtual void Pause(AudioSource source) { }
    public virtual void Resume(AudioSource source) { }
    public virtual void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }

    public virtual void Update(GameHost host)
    {
        if (live.Count == 0) return;
        _tmp.Clear();
        // Loops over a copy, since a clip that ends calls Stop, which can change the set mid-loop.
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
