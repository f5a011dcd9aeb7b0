namespace Overfly;

/// <summary>
/// Counts the active missions that are done in the menu, on "Menu Manager": planes owned and
/// fully upgraded and an ability at its top level every frame, and the garage's and the shop's
/// purchases and repairs as they happen. Completed missions wait for the missions popup.
/// </summary>
public class MenuMissionController : Behaviour
{
    public const int MaxAbilityLevel = 8;

    public MissionManager missionManager = null!;
    public EventDisplayer? eventDisplayer;
    public List<AirplanePrefs> airplanePrefs = new();

    protected override void Awake()
    {
        missionManager = MissionManager.GetOrCreate();
        eventDisplayer = GetComponent<EventDisplayer>();
    }

    protected override void Start()
    {
        airplanePrefs = AirplaneManager.GetOrCreate().airplanePrefs;
        missionManager.CarryLifetimeProgress();
    }

    protected override void Update()
    {
        int owned = -1, full = 0;
        for (int i = 0; i < airplanePrefs.Count; i++)
        {
            var p = airplanePrefs[i];
            if (!p.isLocked) owned++;
            // At least the cap: a damaged store may hold more, and that plane is still done.
            if (p.startHitPoint >= p.maxHitPoint && p.startArmor >= p.maxArmor && p.startFuel >= p.maxFuel
                && p.startManeuver >= p.maxManeuver && p.startDamage >= p.maxDamage)
                full++;
        }
        owned = Math.Max(0, owned);
        int ability = IsThereFullyUpgradedAbility() ? 1 : 0;

        bool completed = false;
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (m.isCompleted) continue;
            switch (m.missionType)
            {
                case MissionType.BuyAPlane or MissionType.BuyXPlanes:
                    m.currentCount = owned;
                    break;
                case MissionType.FullyUpgradeAPlane or MissionType.FullyUpgradeSecondPlane:
                    m.currentCount = full;
                    break;
                case MissionType.FullyUpgradeAnAbility:
                    m.currentCount = ability;
                    break;
            }
            if (m.currentCount >= m.targetCount) completed |= MissionManager.Complete(m, eventDisplayer);
        }
        if (completed) SaveManager.SaveActiveMissions(missionManager);
    }

    /// <summary>Any of the twelve shop abilities at its top level (or above, from a damaged store).</summary>
    public bool IsThereFullyUpgradedAbility()
    {
        var s = Globals.playerStats;
        return Math.Max(Math.Max(Math.Max(s.saveMeUpgradeCount, s.cheaperRepairUpgradeCount), Math.Max(s.gemFinderUpgradeCount, s.fuelUpgradeCount)),
                   Math.Max(Math.Max(Math.Max(s.powerUpInvulnerableUpgradeCount, s.powerUpAutoPilotUpgradeCount), Math.Max(s.powerUpMagnetUpgradeCount, s.powerUpDoubleScoreUpgradeCount)),
                       Math.Max(Math.Max(s.powerDownHalfScoreUpgradeCount, s.powerDownDrunkUpgradeCount), Math.Max(s.powerDownSkullUpgradeCount, s.powerDownRepelUpgradeCount))))
               >= MaxAbilityLevel;
    }

    /// <summary>What the garage and the shop reported during this menu visit, whatever the missions made of it.</summary>
    public int coinsSpent, repairs, abilityUpgrades;

    /// <summary>Coins paid in the garage or the shop: only the first open spending mission gains them.</summary>
    public void HandleCoinsSpent(int numCoins)
    {
        coinsSpent += numCoins;
        var m = FirstOpen(MissionType.SpendXCoins);
        if (m == null) return;
        m.currentCount += numCoins;
        if (m.currentCount >= m.targetCount) MissionManager.Complete(m, eventDisplayer);
        SaveManager.SaveActiveMissions(missionManager);
    }

    public void HandleRepair()
    {
        repairs++;
        CompleteFirstAndSave(MissionType.RepairThePlane);
    }

    public void HandleUpgradeAbility()
    {
        abilityUpgrades++;
        CompleteFirstAndSave(MissionType.UpgradeAnAbility);
    }

    private void CompleteFirstAndSave(MissionType kind)
    {
        var m = FirstOpen(kind);
        if (m == null) return;
        MissionManager.Complete(m, eventDisplayer);
        SaveManager.SaveActiveMissions(missionManager);
    }

    private Mission? FirstOpen(MissionType kind)
    {
        for (int slot = 0; slot < MissionManager.SlotCount; slot++)
        {
            var m = missionManager.ActiveMission(slot);
            if (!m.isCompleted && m.missionType == kind) return m;
        }
        return null;
    }
}
