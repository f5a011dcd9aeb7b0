namespace Overfly.Platform;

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
