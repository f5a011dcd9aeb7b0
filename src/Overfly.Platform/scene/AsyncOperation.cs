namespace Overfly.Platform;

/// <summary>A background scene load: progress rises over a few frames, then the scene opens.</summary>
public sealed class AsyncOperation
{
    internal int targetIndex;
    internal int framesLeft;
    internal int framesTotal;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false the load holds at 0.9 until it is set, as engines do.</summary>
    public bool allowSceneActivation = true;
}
