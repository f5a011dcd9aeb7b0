namespace Overfly;

/// <summary>
/// All sound goes through here. Each sound is an audio source on a named child of "Audio Manager";
/// sounds that can overlap have two sources used in turn. Only the explosions are wired so far.
/// </summary>
public class AudioManager : Behaviour
{
    const float RandomPitchMin = 0.7f;
    const float RandomPitchMax = 1.3f;

    public float explosionVolume = 0.9f;
    public float explosionBigVolume = 0.9f;
    public float sfxVolume = 1f;
    public bool sfxMute;

    public readonly List<AudioSource> explosionSources = new();
    public readonly List<AudioSource> explosionBigSources = new();
    public int explosionSourceIndex;
    public int explosionBigSourceIndex;

    protected override void Awake()
    {
        Collect(explosionSources, explosionVolume, "Explosion1", "Explosion2");
        Collect(explosionBigSources, explosionBigVolume, "ExplosionBig1", "ExplosionBig2");
    }

    public void ExplosionPlay() => PlayInTurn(explosionSources, ref explosionSourceIndex);

    public void ExplosionStop() => StopAll(explosionSources);

    public void ExplosionBigPlay() => PlayInTurn(explosionBigSources, ref explosionBigSourceIndex);

    public void ExplosionBigStop() => StopAll(explosionBigSources);

    void Collect(List<AudioSource> list, float baseVolume, params string[] names)
    {
        list.Clear();
        foreach (var n in names)
        {
            // Missing sources are scene content still to come; their sound stays silent.
            var source = transform.Find(n)?.gameObject.GetComponent<AudioSource>();
            if (source == null)
                continue;
            source.volume = sfxVolume * baseVolume;
            source.mute = sfxMute;
            list.Add(source);
        }
    }

    // The index advances on every request, whether or not a source is there to play.
    static void PlayInTurn(List<AudioSource> sources, ref int index)
    {
        int i = index;
        index = sources.Count > 0 ? (index + 1) % sources.Count : 0;
        if (sources.Count == 0)
            return;
        var source = sources[i % sources.Count];
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    static void StopAll(List<AudioSource> sources)
    {
        foreach (var s in sources)
            s.Stop();
    }
}
