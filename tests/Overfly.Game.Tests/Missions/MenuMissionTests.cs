/*
 * Opens the real menu scene on chosen mission slots and checks what its mission parts make of
 * them. Open fills the two fields, writes the slots and records, and only then loads the menu, so
 * it has to run before anything reads the fields. A test then steps the host, calls a handler on
 * the controller or reads the screen at once, and looks for the result in the mission list, in the
 * store or in widgets found by name.
 */
using Overfly.Game.Tests.Menu;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests;

/// <summary>The menu's mission pieces in the real menu scene: progress made there, the daily panel, the popup and the badge.</summary>
public sealed class MenuMissionTests : MenuSceneTest
{
    private MissionManager _missions = null!;
    private MenuMissionController _controller = null!;

    /// <summary>
    /// Without a setup action the records stay as the managers loaded them; with no slots either,
    /// the manager keeps the three it already had.
    /// </summary>
    private void Open(params int[] slots) => Open(null, slots);

    /// <summary>Opens the menu over the given slots, once <paramref name="before"/> has set up the records.</summary>
    private void Open(Action? before, params int[] slots)
    {
        // Both managers have to exist before the setup action runs, because the actions reach into
        // _missions and Planes.
        _missions = MissionManager.GetOrCreate();
        AirplaneManager.GetOrCreate();
        // Slots are filled from the first one on, so a shorter list leaves the later slots as they
        // were.
        for (int k = 0; k < slots.Length; k++) _missions.activeMissionList[k] = slots[k];
        before?.Invoke();
        OpenMenu();
        _controller = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuMissionController>()!;
    }

    /// <summary>
    /// Looks the manager up on each use and relies on Open having created it.
    /// </summary>
    private static List<AirplanePrefs> Planes => AirplaneManager.Find()!.airplanePrefs;

    [Theory]
    // BuyAPlane: two planes unlocked. BuyXPlanes 3: four.
    [InlineData(45, 2, true)]
    [InlineData(45, 1, false)]
    [InlineData(122, 3, false)]
    [InlineData(122, 4, true)]
    public void Planes_owned_beyond_the_first_count_for_the_buying_missions(int index, int unlocked, bool completes)
    {
        // Planes from position unlocked onwards are locked: with 2, planes 0 and 1 are owned. The
        // first plane does not count as bought, so that makes one purchase, and mission 122 with
        // its three purchases needs 4.
        Open(() => { for (int i = 0; i < Planes.Count; i++) Planes[i].isLocked = i >= unlocked; }, index, 2, 3);
        h.Step();
        Assert.Equal(completes, _missions.missionList[index].isCompleted);
        // The stored flag of slot 1 has to agree after the same single step, so completing the
        // mission also saves it.
        Assert.Equal(completes, SaveHelper.LoadBool(SaveConstants.activeMission1IsCompleted, false));
    }

    /// <summary>
    /// Mission 143 is met by one full plane, while 175 has a target of 2 and stays open until the
    /// second plane is full too.
    /// </summary>
    [Theory]
    [InlineData(143, 1, true)]
    [InlineData(175, 1, false)]
    [InlineData(175, 2, true)]
    public void Planes_with_every_rating_at_least_at_its_cap_count_as_fully_upgraded(int index, int full, bool completes)
    {
        Open(index, 2, 3);
        for (int i = 0; i < full; i++)
        {
            var p = Planes[i];
            p.startHitPoint = p.maxHitPoint + 10; // beyond the cap, as a damaged store may hold
            p.startArmor = p.maxArmor;
            p.startFuel = p.maxFuel;
            p.startManeuver = p.maxManeuver;
            p.startDamage = p.maxDamage;
        }
        // One rating below its cap is enough to keep a plane from counting, so exactly the first
        // planes set above are full, whatever the other ratings hold.
        for (int i = full; i < Planes.Count; i++) Planes[i].startDamage = Planes[i].maxDamage - 10;
        h.Step();
        Assert.Equal(completes, _missions.missionList[index].isCompleted);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void An_ability_at_its_top_level_or_above_completes_the_ability_mission(int level, bool completes)
    {
        Open(107, 2, 3);
        // Level 8 is the top of this ability: 7 leaves the mission open, and 9 counts like 8
        // instead of being missed by an exact comparison.
        Globals.playerStats.powerDownSkullUpgradeCount = level;
        h.Step();
        Assert.Equal(completes, _missions.missionList[107].isCompleted);
    }

    [Fact]
    public void Purchases_and_repairs_count_on_the_first_open_matching_slot_and_save()
    {
        // Missions 20 and 37 both count coins spent, so the order of the slots decides which one
        // gets a purchase. No step is taken between a handler call and its check, so the handlers
        // themselves have to count and save.
        Open(20, 37, 9);
        _controller.HandleCoinsSpent(1500);
        Assert.Equal((1500, 0), (_missions.missionList[20].currentCount, _missions.missionList[37].currentCount));
        Assert.Equal(1500, SaveHelper.LoadInt(SaveConstants.activeMission1CurrentCount, -1));
        // The total of 2200 completes slot 1. None of this purchase passes on to slot 2, which is
        // why slot 2 holds exactly 300 after the next one.
        _controller.HandleCoinsSpent(700);
        Assert.True(_missions.missionList[20].isCompleted);
        // Slot 1 is completed by now and no longer takes coins, so the next open slot of the same
        // kind gets the whole amount.
        _controller.HandleCoinsSpent(300);
        Assert.Equal(300, _missions.missionList[37].currentCount);
        _controller.HandleRepair();
        _controller.HandleUpgradeAbility();
        Assert.True(_missions.missionList[9].isCompleted);
        Assert.True(SaveHelper.LoadBool(SaveConstants.activeMission3IsCompleted, false));
    }

    [Fact]
    public void An_open_day_1_shows_the_go_hunt_lines()
    {
        Open();
        h.Step();
        Assert.Equal(LanguageHelper.GetDailyMissionNextGoHuntLine1Text(), Widgets.Find<UILabel>("lblDailyMissionLine1")!.text);
        Assert.Equal(LanguageHelper.GetDailyMissionNextGoHuntLine2Text(), Widgets.Find<UILabel>("lblDailyMissionLine2")!.text);
    }

    /// <summary>
    /// An open day is not done yet, so the ticks stop at the day before it: day 2 open gives 1
    /// tick, day 3 closed gives 3.
    /// </summary>
    [Theory]
    [InlineData(3, false, "DailyMissionNextHuntIn", 3)]
    [InlineData(2, true, "DailyMissionMustDoIn", 1)]
    [InlineData(1, false, "DailyMissionNextHuntIn", 1)]
    [InlineData(5, true, "DailyMissionMustDoIn", 4)]
    public void The_panel_shows_the_time_left_and_ticks_the_days_done(int day, bool open, string line1Key, int ticks)
    {
        Open(() =>
        {
            var daily = _missions.dailyMission;
            daily.currentDay = day;
            daily.isActive = open;
            // The extra 600 ms have to be cut off, not rounded up to 05:03:08. They also keep the
            // shown second steady if the clock moves on by less than that while the menu opens.
            daily.timeForNextMission = h.clock.Now + new TimeSpan(5, 3, 7) + TimeSpan.FromMilliseconds(600);
        });
        Assert.Equal(LanguageHelper.Text(line1Key), Widgets.Find<UILabel>("lblDailyMissionLine1")!.text);
        Assert.Equal("05:03:07", Widgets.Find<UILabel>("lblDailyMissionLine2")!.text);
        var panel = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuDailyMissionManager>()!;
        for (int d = 1; d <= 5; d++)
        {
            Assert.Equal(d <= ticks, Obj("imgDailyMissionDay" + d + "Ok").activeSelf);
            var tile = Widgets.Find<UISprite>("imgDailyMissionDay" + d + "Background")!;
            // Only the current day's tile is highlighted, whether that day is open or already
            // done.
            Assert.Equal(d == day ? panel.dayHighlightColor : panel.dayNormalColor, tile.color);
        }
    }

    /// <summary>
    /// Hours run on past 24 instead of turning into days. Fractions of a second are dropped: 0.0004
    /// hours are 1.44 seconds and show as 1, and 23.9999 hours stay just short of 24:00:00. A time
    /// already past shows as zero.
    /// </summary>
    [Theory]
    [InlineData(123.5, "123:30:00")]
    [InlineData(0.0004, "00:00:01")]
    [InlineData(23.9999, "23:59:59")]
    [InlineData(-0.01, "00:00:00")]
    public void The_countdown_shows_whole_hours_minutes_and_seconds_and_never_a_negative_time(double hours, string shown)
    {
        Assert.Equal(shown, MenuDailyMissionManager.FormatTimeLeft(TimeSpan.FromHours(hours)));
    }

    [Fact]
    public void The_missions_popup_lists_the_three_active_missions_with_their_progress()
    {
        // The slots cover a mission in progress, a completed one and the placeholder, whose target
        // is 1.
        Open(1, 43, 0);
        _missions.missionList[1].currentCount = 10;
        _missions.missionList[43].isCompleted = true;
        _missions.missionList[43].currentCount = 1;
        h.Step();
        string[] texts =
        [
            LanguageHelper.GetMissionText(MissionType.FlyXMiles, 25),
            LanguageHelper.GetMissionText(MissionType.HitKamikazeAndDie, 1),
            LanguageHelper.GetMissionText(MissionType.NoMission, 1),
        ];
        // Each bar is count over target: 10 / 25, 1 / 1 and 0 / 1.
        float[] bars = [0.4f, 1f, 0f];
        for (int k = 1; k <= 3; k++)
        {
            // The lookup includes inactive objects, so the popup's widgets are found even while
            // they are switched off.
            Assert.Equal(texts[k - 1], Widgets.Find<UILabel>("lblPopupMenuObjective" + k + "Current", includeInactive: true)!.text);
            Assert.Equal(bars[k - 1], Widgets.Find<UIProgressBar>("progPopupMenuObjective" + k + "Current", includeInactive: true)!.value, 4);
            Assert.Equal(k == 2, Obj("imgPopupMenuObjective" + k + "CurrentOk").activeSelf);
        }
        Assert.Equal("10 / 25", Widgets.Find<UILabel>("lblPopupMenuObjective1Count", includeInactive: true)!.text);
        // The badge counts the one completed mission.
        Assert.True(Obj("imgRedPointMissions").activeSelf);
        Assert.Equal("1", Widgets.Find<UILabel>("lblRedPointMissions", includeInactive: true)!.text);
    }
}
