namespace Overfly.Game.Tests.Hazards;

/// <summary>A headless host with a "Main Manager" carrying a hazard pool built from small templates.</summary>
public class PoolFixture : HostedTest
{
    protected GameObject mainManager = null!;
    protected HandicapPoolManager pool = null!;

    /// <summary>Builds "Main Manager" with its pool configured by the caller, then runs its start-up.</summary>
    protected void BuildPool(Action<HandicapPoolManager> configure, bool initialize = true)
    {
        pool = HazardRig.BuildPool(h, configure, initialize);
        mainManager = pool.gameObject;
    }
}
