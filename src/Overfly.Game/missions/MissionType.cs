/*
 * Defines the kinds of mission and the mutable record that pairs one kind with its target and
 * progress. MissionManager keeps these records in one list and its slots hold indexes into it, so
 * a slot and the catalogue see the same object. Completing a mission changes that object in place.
 */
namespace Overfly;

/// <summary>The kind of a mission. Its name is also the text key of the mission's description.</summary>
public enum MissionType
{
    /// <summary>
    /// MissionManager.Complete refuses this kind, returning false before it touches the count, the
    /// flag or the banner.
    /// </summary>
    NoMission = 0,
    ScoreXPoints = 1,
    ScoreXPointsInARun = 2,
    CollectXCoins = 3,
    CollectXCoinsInARun = 4,
    CollectXGems = 5,
    CollectAGem = 6,
    CollectXGemsInARun = 7,
    CollectXPowerUps = 8,
    CollectXPowerUpsInARun = 9,
    FlyXMiles = 10,
    FlyXMilesInARun = 11,
    DontCollectCoinInXMiles = 12,
    DontTakeDamageInXMiles = 13,
    FuelOver20PercentForXMilesInARun = 14,
    FuelBelow20PercentForXMilesInARun = 15,
    DontTakeDamageForXKamikazeAttacks = 16,
    BuyAPlane = 17,
    BuyXPlanes = 18,
    FullyUpgradeAPlane = 19,
    FullyUpgradeSecondPlane = 20,
    HitKamikazeAndDie = 21,
    DontTakeDamageForXTurretAttacks = 22,
    RiseToLevelX = 23,
    UseAResurrection = 24,
    UseXResurrectionsInARun = 25,
    UseXResurrections = 26,
    UpgradeAnAbility = 27,
    FullyUpgradeAnAbility = 28,
    UseHeadStartInARun = 29,
    UseXHeadStarts = 30,
    UseScoreBoosterInARun = 31,
    UseXScoreBoosters = 32,
    DieBetweenXMilesAndYMiles = 33,
    HealthBelow20PercentForXMilesInARun = 34,
    FailToTurnAndDie = 35,
    UseDoubleCoinsInARun = 36,
    UseXDoubleCoins = 37,
    UseNoPowerDownInARun = 38,
    UseXNoPowerDowns = 39,
    FlyAtHighAltitudeForXMiles = 40,
    FlyAtLowAltitudeForXMiles = 41,
    SpendXCoins = 42,
    RepairThePlane = 43,
    BeatYourOwnScore = 44,
    CollectXCoinsWithCoinMagnet = 45,
    HitXRocksWhileInvulnerable = 46,
    FlyXMilesWhileDrunk = 47,
    KillABoss = 48,
    KillXBosses = 49,
    DailyBossHunt = 50,
}

/// <summary>One catalogue entry and its progress.</summary>
public sealed class Mission
{
    public MissionType missionType;
    /// <summary>
    /// Marks a lifetime mission: while it is open, CarryLifetimeProgress copies currentCount into
    /// tmpVal.
    /// </summary>
    public bool isPermanent;
    public int targetCount;
    /// <summary>
    /// Complete sets this to targetCount, whatever had been counted before.
    /// </summary>
    public int currentCount;
    // For lifetime missions: the progress carried in from earlier runs or menu visits.
    public int tmpVal;
    /// <summary>
    /// Stops Complete from announcing a mission twice, and tells ReplaceCompletedMissions which
    /// slots to refill.
    /// </summary>
    public bool isCompleted;

    public Mission(MissionType mType, int tCount, bool permanent)
    {
        missionType = mType;
        targetCount = tCount;
        isPermanent = permanent;
    }
}
