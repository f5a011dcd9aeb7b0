namespace Overfly.Platform;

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
