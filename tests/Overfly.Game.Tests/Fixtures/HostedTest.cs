namespace Overfly.Game.Tests;

/// <summary>A test with a fresh headless host of its own, on 0.02 s frames unless told otherwise, disposed with it.</summary>
public abstract class HostedTest : GameStateReset
{
    protected readonly HeadlessHost h;

    protected HostedTest(int seed = 12345, float frameTime = 0.02f)
    {
        h = new HeadlessHost(seed: seed, frameTime: frameTime);
    }

    public override void Dispose()
    {
        h.Dispose();
        base.Dispose();
    }
}
