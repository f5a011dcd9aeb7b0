using System.Runtime.InteropServices;

namespace Overfly.Platform;

/// <summary>Records what was started and stopped, for tests and headless runs.</summary>
/// <remarks>
/// The events themselves are kept for a window of the latest ones; the plays are counted for the
/// whole run. Both are sized up front, so recording costs no memory per frame however long a run lasts.
/// </remarks>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    public const int WindowSize = 4096;

    /// <summary>The latest events, each with the clip's name and the name of the source's object.</summary>
    public readonly RecentAudioEvents events = new(WindowSize);

    // Plays counted by clip, by source object, and by names that are both, so that a play is
    // counted once for a name however it matches.
    private readonly Dictionary<string, int> _playsByClip = new(256, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _playsBySource = new(256, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _playsByBoth = new(64, StringComparer.Ordinal);

    /// <summary>When set, every frame's sound is mixed into it (headless runs recorded to a file).</summary>
    public AudioTape? tape;

    public override void Update(GameHost host)
    {
        // Mixed from the playheads before they move on with this frame's time.
        tape?.Mix(live, host.time.unscaledDeltaTime);
        base.Update(host);
    }

    public override void Play(AudioSource source)
    {
        base.Play(source);
        string clip = source.clip?.name ?? "";
        events.Add(("play", clip, source.gameObject.name));
        CountPlay(clip, source.gameObject.name);
    }

    public override void Stop(AudioSource source)
    {
        base.Stop(source);
        events.Add(("stop", source.clip?.name ?? "", source.gameObject.name));
    }

    public override void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        events.Add(("oneshot", clip.name, source.gameObject.name));
        CountPlay(clip.name, source.gameObject.name);
    }

    /// <summary>Plays of a clip, or of the source object of that name, since the start.</summary>
    public int CountPlays(string clipOrSource) =>
        _playsByClip.GetValueOrDefault(clipOrSource) + _playsBySource.GetValueOrDefault(clipOrSource)
        - _playsByBoth.GetValueOrDefault(clipOrSource);

    private void CountPlay(string clip, string source)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(_playsByClip, clip, out _)++;
        CollectionsMarshal.GetValueRefOrAddDefault(_playsBySource, source, out _)++;
        if (clip == source) CollectionsMarshal.GetValueRefOrAddDefault(_playsByBoth, clip, out _)++;
    }
}
