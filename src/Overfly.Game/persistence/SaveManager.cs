using System.Globalization;

namespace Overfly;

/// <summary>
/// Loads and saves each group of the player's records under its storage names. A value that is
/// missing, tampered with or unreadable loads as its default. Saving writes to the store in
/// memory; <see cref="SaveAllGameData"/> puts the store on disk.
/// </summary>
public static class SaveManager
{
    // Settings: sound, graphics quality and the control scheme.

    // Kept on the audio manager; set through its properties so that every source follows.
    private static readonly StoredFields<AudioManager> Sound = new StoredFields<AudioManager>()
        .Bool(SaveConstants.musicMute, a => a.MusicMute, (a, v) => a.MusicMute = v, false)
        .Bool(SaveConstants.sfxMute, a => a.SfxMute, (a, v) => a.SfxMute = v, false)
        .Float(SaveConstants.musicVolume, a => a.MusicVolume, (a, v) => a.MusicVolume = Math.Clamp(v, 0f, 1f), 1f)
        .Float(SaveConstants.sfxVolume, a => a.SfxVolume, (a, v) => a.SfxVolume = Math.Clamp(v, 0f, 1f), 1f);

    // Kept on Globals itself rather than on one of its records.
    private static readonly StoredFields<object?> Graphics = new StoredFields<object?>()
        .EnumValue(SaveConstants.graphics, _ => Globals.graphicsQuality, (_, v) => Globals.graphicsQuality = v, GraphicsQuality.Medium);

    private static readonly StoredFields<ControlSettings> Controls = new StoredFields<ControlSettings>()
        .EnumValue(SaveConstants.horizontalControl, c => c.horizontalControllerMode, (c, v) => c.horizontalControllerMode = v, ControllerMode.Touch)
        .EnumValue(SaveConstants.verticalControl, c => c.verticalControllerMode, (c, v) => c.verticalControllerMode = v, ControllerMode.Touch)
        .Bool(SaveConstants.verticalInvert, c => c.verticalInvert, (c, v) => c.verticalInvert = v, false)
        .EnumValue(SaveConstants.joystickLocation, c => c.joystickLocation, (c, v) => c.joystickLocation = v, ScreenHalf.ScreenRight)
        .Float(SaveConstants.calibrationOffsetX, c => c.calibrationOffsetX, (c, v) => c.calibrationOffsetX = v, 0f)
        .Float(SaveConstants.calibrationOffsetY, c => c.calibrationOffsetY, (c, v) => c.calibrationOffsetY = v, -0.7f)
        .Float(SaveConstants.sensitivity, c => c.sensitivity, (c, v) => c.sensitivity = v, 0.5f);

    public static void LoadSettings()
    {
        var audio = FindAudioManager();
        if (audio != null) Sound.Load(audio);
        Graphics.Load(null);
        Globals.AdjustGraphicsQuality();
        Controls.Load(Globals.controlSettings);
    }

    public static void SaveSettings()
    {
        var audio = FindAudioManager();
        if (audio != null) Sound.Save(audio);
        Graphics.Save(null);
        Controls.Save(Globals.controlSettings);
    }

    // Language.

    /// <summary>
    /// The stored language, or on a first start (or when the stored name is not one the game
    /// knows) the language that matches the system's, which is stored at once.
    /// </summary>
    public static void LoadLanguage()
    {
        GameTexts.EnsureLoaded();
        if (SaveHelper.HasKey(SaveConstants.language))
        {
            var stored = SaveHelper.LoadString(SaveConstants.language, LanguageHelper.English);
            if (LanguageHelper.IsKnownLanguage(stored))
            {
                Localization.language = stored;
                return;
            }
        }

        Localization.language = LanguageHelper.LanguageForSystem(Application.systemLanguage);
        SaveLanguage();
    }

    public static void SaveLanguage() => SaveHelper.SaveString(SaveConstants.language, Localization.language);

    // Missions.

    private static readonly string[] MissionIndexKeys =
        [SaveConstants.activeMission1Index, SaveConstants.activeMission2Index, SaveConstants.activeMission3Index];
    private static readonly string[] MissionCountKeys =
        [SaveConstants.activeMission1CurrentCount, SaveConstants.activeMission2CurrentCount, SaveConstants.activeMission3CurrentCount];
    private static readonly string[] MissionCompletedKeys =
        [SaveConstants.activeMission1IsCompleted, SaveConstants.activeMission2IsCompleted, SaveConstants.activeMission3IsCompleted];

    public static void LoadActiveMissions()
    {
        var manager = MissionManager.Find();
        if (manager != null) LoadActiveMissions(manager);
    }

    public static void SaveActiveMissions()
    {
        var manager = MissionManager.Find();
        if (manager != null) SaveActiveMissions(manager);
    }

    /// <summary>
    /// The three slots, the progress of the missions in them and the daily hunt. A damaged record
    /// loads as its defaults, with a warning: slot indices outside the catalogue or two slots on
    /// one mission give the first three missions afresh; a count outside 0 to its target, or any
    /// progress on the placeholder, gives that slot no progress; a day outside the cycle gives an
    /// open day 1.
    /// </summary>
    public static void LoadActiveMissions(MissionManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var slots = manager.activeMissionList;
        manager.SetDefaultSlots();
        for (int k = 0; k < slots.Count; k++) slots[k] = SaveHelper.LoadInt(MissionIndexKeys[k], k + 1);

        if (!ValidSlots(slots, manager.missionList.Count))
        {
            Log.Warning("Active missions damaged (" + MissionManager.Describe(slots) + "); starting from the first missions");
            manager.SetDefaultSlots();
        }
        else
        {
            for (int k = 0; k < slots.Count; k++)
            {
                var mission = manager.missionList[slots[k]];
                int count = SaveHelper.LoadInt(MissionCountKeys[k], 0);
                bool completed = SaveHelper.LoadBool(MissionCompletedKeys[k], false);
                bool placeholder = mission.missionType == MissionType.NoMission;
                if (count < 0 || count > mission.targetCount || (placeholder && (count != 0 || completed)))
                {
                    Log.Warning("Progress of mission slot " + (k + 1).ToString(CultureInfo.InvariantCulture) + " damaged; it starts afresh");
                    count = 0;
                    completed = false;
                }
                mission.currentCount = count;
                mission.isCompleted = completed;
            }
        }

        var daily = manager.dailyMission;
        daily.currentDay = SaveHelper.LoadInt(SaveConstants.daily_currentDay, 1);
        daily.isActive = SaveHelper.LoadBool(SaveConstants.daily_isActive, true);
        daily.timeForNextMission = SaveHelper.LoadDate(SaveConstants.daily_timeForNextMission, TodayAtThree());
        if (daily.currentDay < 1 || daily.currentDay > DailyMission.Days)
        {
            Log.Warning("Daily hunt day " + daily.currentDay.ToString(CultureInfo.InvariantCulture) + " damaged; back to an open day 1");
            daily.currentDay = 1;
            daily.isActive = true;
        }
    }

    public static void SaveActiveMissions(MissionManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        for (int k = 0; k < MissionIndexKeys.Length && k < manager.activeMissionList.Count; k++)
        {
            var mission = manager.ActiveMission(k);
            SaveHelper.SaveInt(MissionIndexKeys[k], manager.activeMissionList[k]);
            SaveHelper.SaveInt(MissionCountKeys[k], mission.currentCount);
            SaveHelper.SaveBool(MissionCompletedKeys[k], mission.isCompleted);
        }
        var daily = manager.dailyMission;
        SaveHelper.SaveInt(SaveConstants.daily_currentDay, daily.currentDay);
        SaveHelper.SaveBool(SaveConstants.daily_isActive, daily.isActive);
        SaveHelper.SaveDate(SaveConstants.daily_timeForNextMission, daily.timeForNextMission);
    }

    // Every index inside the catalogue, and no mission in two slots (the placeholder may repeat).
    private static bool ValidSlots(List<int> slots, int catalogueCount)
    {
        for (int k = 0; k < slots.Count; k++)
        {
            if (slots[k] < 0 || slots[k] >= catalogueCount) return false;
            for (int j = 0; j < k; j++)
                if (slots[k] != 0 && slots[j] == slots[k]) return false;
        }
        return true;
    }

    // Player statistics.

    public const int MaxSaveMeUpgradeCount = 8;

    private static readonly StoredFields<PlayerStats> Stats = new StoredFields<PlayerStats>()
        .Int(SaveConstants.scoreMultiplier, s => s.scoreMultiplier, (s, v) => s.scoreMultiplier = v, 10)
        .Int(SaveConstants.totalCoins, s => s.totalCoins, (s, v) => s.totalCoins = v, 0)
        .Int(SaveConstants.totalGems, s => s.totalGems, (s, v) => s.totalGems = v, 0)
        .Int(SaveConstants.experience, s => s.experience, (s, v) => s.experience = v, 0)
        // A damaged store must not give a level the requirement table does not start at, or a rank past the last image.
        .Int(SaveConstants.level, s => s.level, (s, v) => s.level = Math.Max(1, v), 1)
        .Int(SaveConstants.rank, s => s.rank, (s, v) => s.rank = Math.Clamp(v, 0, MissionGUIManager.MaxRank), 0)
        .Int(SaveConstants.localMaxScore, s => s.localMaxScore, (s, v) => s.localMaxScore = v, 0)
        .Int(SaveConstants.lifetimeCoins, s => s.lifetimeCoins, (s, v) => s.lifetimeCoins = v, 0)
        .Int(SaveConstants.lifetimeGems, s => s.lifetimeGems, (s, v) => s.lifetimeGems = v, 0)
        .Int(SaveConstants.lifetimeKilledBossCount, s => s.lifetimeKilledBossCount, (s, v) => s.lifetimeKilledBossCount = v, 0)
        .Int(SaveConstants.lifetimePlayCount, s => s.lifetimePlayCount, (s, v) => s.lifetimePlayCount = v, 0)
        .Int(SaveConstants.lifetimePlayTime, s => s.lifetimePlayTime, (s, v) => s.lifetimePlayTime = v, 0)
        .Int(SaveConstants.lifetimeResurrected, s => s.lifetimeResurrected, (s, v) => s.lifetimeResurrected = v, 0)
        // The shop stops at 8, and the save-me prices end there: a damaged value must not reach past them.
        .Int(SaveConstants.saveMeUpgradeCount, s => s.saveMeUpgradeCount, (s, v) => s.saveMeUpgradeCount = Math.Clamp(v, 0, MaxSaveMeUpgradeCount), 0)
        .Int(SaveConstants.cheaperRepairUpgradeCount, s => s.cheaperRepairUpgradeCount, (s, v) => s.cheaperRepairUpgradeCount = v, 0)
        .Int(SaveConstants.gemFinderUpgradeCount, s => s.gemFinderUpgradeCount, (s, v) => s.gemFinderUpgradeCount = v, 0)
        .Int(SaveConstants.fuelUpgradeCount, s => s.fuelUpgradeCount, (s, v) => s.fuelUpgradeCount = v, 0)
        .Int(SaveConstants.powerUpInvulnerableUpgradeCount, s => s.powerUpInvulnerableUpgradeCount, (s, v) => s.powerUpInvulnerableUpgradeCount = v, 0)
        .Int(SaveConstants.powerUpAutoPilotUpgradeCount, s => s.powerUpAutoPilotUpgradeCount, (s, v) => s.powerUpAutoPilotUpgradeCount = v, 0)
        .Int(SaveConstants.powerUpMagnetUpgradeCount, s => s.powerUpMagnetUpgradeCount, (s, v) => s.powerUpMagnetUpgradeCount = v, 0)
        .Int(SaveConstants.powerUpDoubleScoreUpgradeCount, s => s.powerUpDoubleScoreUpgradeCount, (s, v) => s.powerUpDoubleScoreUpgradeCount = v, 0)
        .Int(SaveConstants.powerDownHalfScoreUpgradeCount, s => s.powerDownHalfScoreUpgradeCount, (s, v) => s.powerDownHalfScoreUpgradeCount = v, 0)
        .Int(SaveConstants.powerDownDrunkUpgradeCount, s => s.powerDownDrunkUpgradeCount, (s, v) => s.powerDownDrunkUpgradeCount = v, 0)
        .Int(SaveConstants.powerDownSkullUpgradeCount, s => s.powerDownSkullUpgradeCount, (s, v) => s.powerDownSkullUpgradeCount = v, 0)
        .Int(SaveConstants.powerDownRepelUpgradeCount, s => s.powerDownRepelUpgradeCount, (s, v) => s.powerDownRepelUpgradeCount = v, 0)
        .Int(SaveConstants.lifetimeWatchedVideoCount, s => s.lifetimeWatchedVideoCount, (s, v) => s.lifetimeWatchedVideoCount = v, 0)
        .Bool(SaveConstants.isDailyVideoAwardActive, s => s.isDailyVideoAwardActive, (s, v) => s.isDailyVideoAwardActive = v, true)
        .Date(SaveConstants.timeForNextDailyVideoAward, s => s.timeForNextDailyVideoAward, (s, v) => s.timeForNextDailyVideoAward = v, TodayAtThree);

    // The terms flag is a record of its own: it is asked for and stored apart from the statistics.
    private static readonly StoredFields<PlayerStats> Terms = new StoredFields<PlayerStats>()
        .Bool(SaveConstants.hasAgreedTerms, s => s.hasAgreedTerms, (s, v) => s.hasAgreedTerms = v, false);

    public static void LoadPlayerStats() => Stats.Load(Globals.playerStats);

    public static void SavePlayerStats() => Stats.Save(Globals.playerStats);

    public static void LoadPlayerTerms() => Terms.Load(Globals.playerStats);

    public static void SavePlayerTerms() => Terms.Save(Globals.playerStats);

    // One-off actions and popup bookkeeping.

    private static readonly StoredFields<PlayerActions> Actions = new StoredFields<PlayerActions>()
        .Bool(SaveConstants.everShownInitialControls, a => a.everShownInitialControls, (a, v) => a.everShownInitialControls = v, false)
        .Bool(SaveConstants.everConnectedToFacebook, a => a.everConnectedToFacebook, (a, v) => a.everConnectedToFacebook = v, false)
        // The popup stays away unless the player's choice says otherwise.
        .Bool(SaveConstants.facebookPopupDontShowClicked, a => a.facebookPopupDontShowClicked, (a, v) => a.facebookPopupDontShowClicked = v, true)
        .Int(SaveConstants.lastPlayCountWhenFacebookPopup, a => a.lastPlayCountWhenFacebookPopup, (a, v) => a.lastPlayCountWhenFacebookPopup = v, 0)
        .Bool(SaveConstants.everLikedFacebook, a => a.everLikedFacebook, (a, v) => a.everLikedFacebook = v, false)
        .Bool(SaveConstants.everFollowedTwitter, a => a.everFollowedTwitter, (a, v) => a.everFollowedTwitter = v, false)
        .Bool(SaveConstants.everShownGooglePlayPopup, a => a.everShownGooglePlayPopup, (a, v) => a.everShownGooglePlayPopup = v, false)
        .Bool(SaveConstants.everRatedUs, a => a.everRatedUs, (a, v) => a.everRatedUs = v, false)
        .Bool(SaveConstants.rateUsPopupDontShowClicked, a => a.rateUsPopupDontShowClicked, (a, v) => a.rateUsPopupDontShowClicked = v, false)
        .Int(SaveConstants.lastPlayCountWhenRateUsPopup, a => a.lastPlayCountWhenRateUsPopup, (a, v) => a.lastPlayCountWhenRateUsPopup = v, 0)
        .Bool(SaveConstants.tryToConnectGPGSAtStart, a => a.tryToConnectGPGSAtStart, (a, v) => a.tryToConnectGPGSAtStart = v, true)
        .Int(SaveConstants.gamesPlayedAfterLastAd, a => a.gamesPlayedAfterLastAd, (a, v) => a.gamesPlayedAfterLastAd = v, 0)
        .Int(SaveConstants.lastPlayCountWhenMoreAppsClicked, a => a.lastPlayCountWhenMoreAppsClicked, (a, v) => a.lastPlayCountWhenMoreAppsClicked = v, 0);

    public static void LoadPlayerActions() => Actions.Load(Globals.playerActions);

    public static void SavePlayerActions() => Actions.Save(Globals.playerActions);

    // Tutorial flags.

    private static readonly StoredFields<TutorialManager> Tutorials = new StoredFields<TutorialManager>()
        .Bool(SaveConstants.shownPutFingerTutorial, t => t.shownPutFingerTutorial, (t, v) => t.shownPutFingerTutorial = v, false)
        .Bool(SaveConstants.shownMoveHorizontalTutorial, t => t.shownMoveHorizontalTutorial, (t, v) => t.shownMoveHorizontalTutorial = v, false)
        .Bool(SaveConstants.shownMoveVerticalTutorial, t => t.shownMoveVerticalTutorial, (t, v) => t.shownMoveVerticalTutorial = v, false)
        .Bool(SaveConstants.shownTurnLeftTutorial, t => t.shownTurnLeftTutorial, (t, v) => t.shownTurnLeftTutorial = v, false)
        .Bool(SaveConstants.shownTurnRightTutorial, t => t.shownTurnRightTutorial, (t, v) => t.shownTurnRightTutorial = v, false)
        .Bool(SaveConstants.shownLowFuelTutorial, t => t.shownLowFuelTutorial, (t, v) => t.shownLowFuelTutorial = v, false)
        .Bool(SaveConstants.shownFuelAheadTutorial, t => t.shownFuelAheadTutorial, (t, v) => t.shownFuelAheadTutorial = v, false)
        .Bool(SaveConstants.shownLowHitPointTutorial, t => t.shownLowHitPointTutorial, (t, v) => t.shownLowHitPointTutorial = v, false)
        .Bool(SaveConstants.shownLowArmorTutorial, t => t.shownLowArmorTutorial, (t, v) => t.shownLowArmorTutorial = v, false)
        .Bool(SaveConstants.shownBossTutorial, t => t.shownBossTutorial, (t, v) => t.shownBossTutorial = v, false)
        .Bool(SaveConstants.shownBossTutorial2, t => t.shownBossTutorial2, (t, v) => t.shownBossTutorial2 = v, false)
        .Bool(SaveConstants.shownPowerUpTutorial, t => t.shownPowerUpTutorial, (t, v) => t.shownPowerUpTutorial = v, false)
        .Bool(SaveConstants.shownPowerDownTutorial, t => t.shownPowerDownTutorial, (t, v) => t.shownPowerDownTutorial = v, false);

    public static void LoadTutorialManager() => Tutorials.Load(Globals.tutorialManager);

    public static void SaveTutorialManager() => Tutorials.Save(Globals.tutorialManager);

    // Plane catalogue.

    // Stored under the names followed by the plane's catalogue index; a plane's configured value is its default.
    private static readonly StoredFields<AirplanePrefs> PlaneRatings = new StoredFields<AirplanePrefs>()
        .Bool(SaveConstants.planeIsLocked, p => p.isLocked, (p, v) => p.isLocked = v, p => p.isLocked)
        .Int(SaveConstants.planeStartHitPoint, p => p.startHitPoint, (p, v) => p.startHitPoint = v, p => p.startHitPoint)
        .Int(SaveConstants.planeStartArmor, p => p.startArmor, (p, v) => p.startArmor = v, p => p.startArmor)
        .Int(SaveConstants.planeCurrentArmor, p => p.currentArmor, (p, v) => p.currentArmor = v, p => p.currentArmor)
        .Int(SaveConstants.planeStartFuel, p => p.startFuel, (p, v) => p.startFuel = v, p => p.startFuel)
        .Int(SaveConstants.planeStartManeuver, p => p.startManeuver, (p, v) => p.startManeuver = v, p => p.startManeuver)
        .Int(SaveConstants.planeStartDamage, p => p.startDamage, (p, v) => p.startDamage = v, p => p.startDamage);

    public static void LoadPlaneStats()
    {
        var manager = AirplaneManager.Find();
        if (manager != null) LoadPlaneStats(manager.airplanePrefs);
    }

    /// <summary>Every plane in catalogue order; a plane's configured value is its default.</summary>
    public static void LoadPlaneStats(IReadOnlyList<AirplanePrefs> airplanePrefs)
    {
        ArgumentNullException.ThrowIfNull(airplanePrefs);
        for (var i = 0; i < airplanePrefs.Count; i++)
        {
            var index = i;
            PlaneRatings.Load(airplanePrefs[i], prefix => SaveConstants.PlaneKey(prefix, index));
        }
    }

    public static void SavePlaneStats(int planeIndex)
    {
        var manager = AirplaneManager.Find();
        if (manager != null) SavePlaneStats(manager.airplanePrefs, planeIndex);
    }

    /// <summary>Writes one plane only, the one at <paramref name="planeIndex"/> of the catalogue.</summary>
    public static void SavePlaneStats(IReadOnlyList<AirplanePrefs> airplanePrefs, int planeIndex)
    {
        ArgumentNullException.ThrowIfNull(airplanePrefs);
        PlaneRatings.Save(airplanePrefs[planeIndex], prefix => SaveConstants.PlaneKey(prefix, planeIndex));
    }

    // Selected plane and loading hint.

    // An index outside the catalogue can only come from a damaged entry; plane 0 is always owned.
    private static readonly StoredFields<SelectedPlane> Selection = new StoredFields<SelectedPlane>()
        .Int(SaveConstants.lastSelectedPlaneIndex, p => p.index, (p, v) => p.index = v >= 0 && v < Utility.planeCosts.Length ? v : 0, 0);

    public static void LoadSelectedPlaneIndex() => Selection.Load(Globals.selectedPlane);

    public static void SaveSelectedPlaneIndex() => Selection.Save(Globals.selectedPlane);

    /// <summary>The stored loading-hint position, -1 before the first hint was ever shown.</summary>
    public static int LoadLastHintIndex() => SaveHelper.LoadInt(SaveConstants.lastHintIndex, -1);

    public static void SaveLastHintIndex() =>
        SaveHelper.SaveInt(SaveConstants.lastHintIndex, Globals.hintManager.currentHintIndex);

    /// <summary>
    /// Writes the store to disk and says how it went. A failure is logged here and shown to the
    /// player by the <see cref="SaveNotice"/>; the values stay in memory for the next try.
    /// </summary>
    public static Overfly.Platform.Storage.SaveResult SaveAllGameData()
    {
        var result = PlayerPrefs.SaveAndReport();
        if (result.Ok) Log.Info("game data saved");
        else Log.Warning($"game data not saved ({result})");
        return result;
    }

    /// <summary>03:00 of today's local date, when the daily awards first fall due.</summary>
    public static DateTime TodayAtThree() => DateTime.SpecifyKind(Clock.Today, DateTimeKind.Local).AddHours(3);

    // The sound settings live on the audio manager, made by the first scene.
    private static AudioManager? FindAudioManager() => AudioManager.Find();
}
