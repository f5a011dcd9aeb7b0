namespace Overfly.Platform;

/// <summary>
/// A sound: mono samples in [-1, 1] at a sample rate, made by the game's synthesizer. A long clip
/// (music) may be made in the background: until it is ready it has no samples, and sources that
/// play it wait silently for it without holding up a frame.
/// </summary>
public sealed class AudioClip
{
    private static int s_nextId;
    public readonly int id = Interlocked.Increment(ref s_nextId);
    public string name { get; }
    public int frequency { get; }
    private float[]? _samples;
    private readonly Func<float[]>? _make;
    private Task<float[]>? _making;

    public AudioClip(string name, float[] samples, int frequency = 22050)
    {
        this.name = name;
        _samples = samples;
        this.frequency = frequency;
    }

    private AudioClip(string name, Func<float[]> make, int frequency)
    {
        this.name = name;
        _make = make;
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip whose samples are made on a worker thread, from the first <see cref="Prepare"/>
    /// (or the first question whether it is ready) on.
    /// </summary>
    public static AudioClip InBackground(string name, Func<float[]> make, int frequency = 22050) => new(name, make, frequency);

    /// <summary>Starts making a background clip's samples, once; returns at once.</summary>
    public void Prepare()
    {
        if (_samples != null || _making != null || _make == null) return;
        var task = new Task<float[]>(_make, TaskCreationOptions.LongRunning);
        if (Interlocked.CompareExchange(ref _making, task, null) == null) task.Start(TaskScheduler.Default);
    }

    /// <summary>True once the samples exist; never blocks.</summary>
    public bool isReady
    {
        get
        {
            if (_samples != null) return true;
            Prepare();
            if (_making is { IsCompletedSuccessfully: true })
            {
                _samples = _making.Result;
                return true;
            }
            return false;
        }
    }

    /// <summary>The samples; for a clip still being made this waits for it (tools and tests only).</summary>
    public float[] samples
    {
        get
        {
            if (_samples != null) return _samples;
            Prepare();
            return _samples = _making!.GetAwaiter().GetResult();
        }
    }

    /// <summary>Seconds of sound; 0 while a background clip is not ready.</summary>
    public float length => isReady ? samples.Length / (float)frequency : 0f;

    public override string ToString() => $"AudioClip({name})";
}
