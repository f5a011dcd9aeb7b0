namespace Overfly;

/// <summary>The player's saved statistics, upgrade levels and daily video bookkeeping.</summary>
public class PlayerStats
{
    public int scoreMultiplier = 10;
    public int totalCoins;
    public int totalGems;
    public int experience;
    public int level = 1;
    public int rank;
    public int localMaxScore;
    public int lifetimeCoins;
    public int lifetimeGems;
    public int lifetimeKilledBossCount;
    public int lifetimePlayCount;
    public int lifetimePlayTime;
    public int lifetimeResurrected;
    public int saveMeUpgradeCount;
    public int cheaperRepairUpgradeCount;
    public int gemFinderUpgradeCount;
    public int fuelUpgradeCount;
    public int powerUpInvulnerableUpgradeCount;
    public int powerUpAutoPilotUpgradeCount;
    public int powerUpMagnetUpgradeCount;
    public int powerUpDoubleScoreUpgradeCount;
    public int powerDownHalfScoreUpgradeCount;
    public int powerDownDrunkUpgradeCount;
    public int powerDownSkullUpgradeCount;
    public int powerDownRepelUpgradeCount;
    public bool hasAgreedTerms;
    public int lifetimeWatchedVideoCount;
    public bool isDailyVideoAwardActive = true;
    // The game's statics may be set up before a host runs; there is no clock then, and loading
    // the records sets this anyway.
    public DateTime timeForNextDailyVideoAward = GameHost.HasCurrent ? Clock.Now : default;
}
