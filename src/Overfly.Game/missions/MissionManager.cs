using System.Globalization;

namespace Overfly;

/// <summary>
/// Owner of the mission catalogue, the three active missions and the daily boss hunt, on the
/// persistent "Main Manager", so the menu and every run share one instance. Progress is counted
/// by the in-run and menu controllers; this keeps the records, hands out the next missions and
/// turns the daily hunt's days.
/// </summary>
public class MissionManager : Behaviour
{
    public const string MainManagerName = "Main Manager";
    public const int SlotCount = 3;

    public readonly List<Mission> missionList = MissionCatalogue.Build();
    public readonly List<int> activeMissionList = new(SlotCount);
    public DailyMission dailyMission = new();

    private bool _loaded;
    private static readonly Func<int> CountCompleted = () => Find()?.CompletedActiveMissionCount() ?? 0;

    protected override void Awake()
    {
        MenuRedPointManager.completedActiveMissions = CountCompleted;
    }

    protected override void Start() => LoadMissions();

    /// <summary>The defaults, then the saved slots, their progress and the daily record over them. Runs once.</summary>
    public void LoadMissions()
    {
        if (_loaded) return;
        _loaded = true;
        SetDefaultSlots();
        SaveManager.LoadActiveMissions(this);
    }

    /// <summary>Slots 1, 2 and 3 hold the first three catalogue entries, as for a new player.</summary>
    public void SetDefaultSlots()
    {
        activeMissionList.Clear();
        for (int i = 1; i <= SlotCount; i++) activeMissionList.Add(i);
    }

    protected override void FixedUpdate() => UpdateDailyCycle();

    // Missions completed in a run that is closed mid-flight are kept for the next results.
    protected override void OnApplicationQuit()
    {
        if (_loaded) SaveManager.SaveActiveMissions(this);
    }

    /// <summary>The mission in slot <paramref name="slot"/> (0 for slot 1).</summary>
    public Mission ActiveMission(int slot) => missionList[activeMissionList[slot]];

    /// <summary>
    /// The entry after the highest active one, or 0, the placeholder, once the catalogue is spent
    /// (or that entry is somehow completed already).
    /// </summary>
    public int GetNextAvailableMissionIndex()
    {
        int m = 0;
        foreach (var index in activeMissionList) m = Math.Max(m, index);
        int next = m + 1;
        return next < missionList.Count && !missionList[next].isCompleted ? next : 0;
    }

    /// <summary>
    /// Gives every completed slot, in slot order, the next catalogue entry; two or three slots
    /// replaced together get consecutive entries. Returns how many slots were replaced.
    /// </summary>
    public int ReplaceCompletedMissions()
    {
        int replaced = 0;
        for (int slot = 0; slot < activeMissionList.Count; slot++)
        {
            if (!ActiveMission(slot).isCompleted) continue;
            activeMissionList[slot] = GetNextAvailableMissionIndex();
            replaced++;
        }
        return replaced;
    }

    public int CompletedActiveMissionCount()
    {
        int n = 0;
        for (int slot = 0; slot < activeMissionList.Count; slot++)
            if (ActiveMission(slot).isCompleted) n++;
        return n;
    }

    /// <summary>
    /// Marks a mission reached: its count at the target, and the banner announces it. The
    /// placeholder never completes.
    /// </summary>
    public static bool Complete(Mission mission, EventDisplayer? eventDisplayer)
    {
        if (mission.missionType == MissionType.NoMission || mission.isCompleted) return false;
        mission.currentCount = mission.targetCount;
        mission.isCompleted = true;
        eventDisplayer?.DisplayEvent(LanguageHelper.GetMissionText(mission.missionType, mission.targetCount), EventDisplayType.MissionEvent);
        return true;
    }

    /// <summary>Lifetime missions in progress carry what they already have into this run's counting.</summary>
    public void CarryLifetimeProgress()
    {
        for (int slot = 0; slot < activeMissionList.Count; slot++)
        {
            var m = ActiveMission(slot);
            if (!m.isCompleted && m.isPermanent) m.tmpVal = m.currentCount;
        }
    }

    /// <summary>
    /// Today's hunt is done: its reward, that of the day on which it was done, is paid now and
    /// only once. The day is brought up to the clock first, so a kill after the day's end counts
    /// for the new day. Returns false when there was no open hunt.
    /// </summary>
    public bool HandleDailyMissionCompleted()
    {
        UpdateDailyCycle();
        if (!dailyMission.isActive) return false;
        dailyMission.isActive = false;
        var stats = Globals.playerStats;
        int coins = DailyMission.RewardCoins(dailyMission.currentDay);
        int gems = DailyMission.RewardGems(dailyMission.currentDay);
        stats.totalCoins += coins;
        stats.lifetimeCoins += coins;
        stats.totalGems += gems;
        stats.lifetimeGems += gems;
        lastDailyRewardCoins = coins;
        lastDailyRewardGems = gems;
        return true;
    }

    /// <summary>What the last completed hunt paid, for the banner to show.</summary>
    public int lastDailyRewardCoins, lastDailyRewardGems;

    /// <summary>
    /// Ends the day once the clock has passed it. The next end is counted from the stored one, not
    /// from now. A done hunt opens the next day of the cycle (day 5 is followed by day 1); a missed
    /// one, or any gap of more than one day, starts again at an open day 1. However long the gap,
    /// this catches up at once and saves once.
    /// </summary>
    public void UpdateDailyCycle()
    {
        var now = Clock.Now;
        var daily = dailyMission;
        if (now <= daily.timeForNextMission) return;

        long behind = (now - daily.timeForNextMission).Ticks;
        long days = behind / TimeSpan.TicksPerDay + 1;
        // Never past the last date there is, whatever the stored date says.
        long room = (DateTime.MaxValue - daily.timeForNextMission).Ticks / TimeSpan.TicksPerDay;
        daily.timeForNextMission = daily.timeForNextMission.AddDays(Math.Min(days, room));

        if (days == 1 && !daily.isActive)
            daily.currentDay = daily.currentDay % DailyMission.Days + 1;
        else
            daily.currentDay = 1;
        daily.isActive = true;
        SaveManager.SaveActiveMissions(this);
    }

    /// <summary>The catalogue on "Main Manager", if one is loaded.</summary>
    public static MissionManager? Find() => GameObject.Find(MainManagerName)?.GetComponent<MissionManager>();

    /// <summary>
    /// The catalogue, loaded. A scene opened without the start-up scene has none yet: then it is
    /// added to "Main Manager" (made when missing and kept across scene loads) and loaded at once.
    /// </summary>
    public static MissionManager GetOrCreate()
    {
        var manager = Find();
        if (manager == null)
        {
            var host = GameObject.Find(MainManagerName);
            if (host == null)
            {
                host = new GameObject(MainManagerName);
                GameObject.DontDestroyOnLoad(host);
            }
            manager = host.AddComponent<MissionManager>();
        }
        manager.LoadMissions();
        return manager;
    }

    internal static string Describe(IReadOnlyList<int> slots) =>
        string.Join(",", slots.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}
