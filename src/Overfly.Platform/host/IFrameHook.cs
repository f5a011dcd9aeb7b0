namespace Overfly.Platform;

/// <summary>A per-host service ticked once per frame at its phase.</summary>
public interface IFrameHook
{
    FramePhase Phase { get; }
    void Tick(GameHost host);
}
