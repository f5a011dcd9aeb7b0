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
