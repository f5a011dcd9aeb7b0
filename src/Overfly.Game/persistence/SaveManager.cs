namespace Overfly;

/// <summary>
/// Loads and saves each group of the player's records under its storage names. A value that is
/// missing, tampered with or unreadable loads as its default. Saving writes to the store in
/// memory; <see cref="SaveAllGameData"/> puts the store on disk.
/// </summary>
public static class SaveManager
{
    // Settings: sound, graphics quality and the control scheme.

    public static void LoadSettings()
    {
        var audio = FindAudioManager();
        if (audio != null)
        {
            audio.sfxMute = SaveHelper.LoadBool(SaveConstants.sfxMute, false);
            audio.sfxVolume = LoadFiniteFloat(SaveConstants.sfxVolume, 1f);
        }

        Globals.graphicsQuality = LoadEnum(SaveConstants.graphics, GraphicsQuality.Medium);
        Globals.AdjustGraphicsQuality();

        var controls = Globals.controlSettings;
        controls.horizontalControllerMode = LoadEnum(SaveConstants.horizontalControl, ControllerMode.Touch);
        controls.verticalControllerMode = LoadEnum(SaveConstants.verticalControl, ControllerMode.Touch);
        controls.verticalInvert = SaveHelper.LoadBool(SaveConstants.verticalInvert, false);
        controls.joystickLocation = LoadEnum(SaveConstants.joystickLocation, ScreenHalf.ScreenRight);
        controls.calibrationOffsetX = LoadFiniteFloat(SaveConstants.calibrationOffsetX, 0f);
        controls.calibrationOffsetY = LoadFiniteFloat(SaveConstants.calibrationOffsetY, -0.7f);
        controls.sensitivity = LoadFiniteFloat(SaveConstants.sensitivity, 0.5f);
    }

    public static void SaveSettings()
    {
        var audio = FindAudioManager();
        if (audio != null)
        {
            SaveHelper.SaveBool(SaveConstants.sfxMute, audio.sfxMute);
            SaveHelper.SaveFloat(SaveConstants.sfxVolume, audio.sfxVolume);
        }

        SaveHelper.SaveInt(SaveConstants.graphics, (int)Globals.graphicsQuality);

        var controls = Globals.controlSettings;
        SaveHelper.SaveInt(SaveConstants.horizontalControl, (int)controls.horizontalControllerMode);
        SaveHelper.SaveInt(SaveConstants.verticalControl, (int)controls.verticalControllerMode);
        SaveHelper.SaveBool(SaveConstants.verticalInvert, controls.verticalInvert);
        SaveHelper.SaveInt(SaveConstants.joystickLocation, (int)controls.joystickLocation);
        SaveHelper.SaveFloat(SaveConstants.calibrationOffsetX, controls.calibrationOffsetX);
        SaveHelper.SaveFloat(SaveConstants.calibrationOffsetY, controls.calibrationOffsetY);
        SaveHelper.SaveFloat(SaveConstants.sensitivity, controls.sensitivity);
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

    public static void LoadActiveMissions()
    {
        // The three active slots with their progress and the daily hunt are read into the
        // mission catalogue once it exists.
    }

    public static void SaveActiveMissions()
    {
        // Written from the mission catalogue once it exists.
    }

    // Player statistics.

    public static void LoadPlayerStats()
    {
        var s = Globals.playerStats;
        s.scoreMultiplier = SaveHelper.LoadInt(SaveConstants.scoreMultiplier, 10);
        s.totalCoins = SaveHelper.LoadInt(SaveConstants.totalCoins, 0);
        s.totalGems = SaveHelper.LoadInt(SaveConstants.totalGems, 0);
        s.experience = SaveHelper.LoadInt(SaveConstants.experience, 0);
        s.level = SaveHelper.LoadInt(SaveConstants.level, 1);
        s.rank = SaveHelper.LoadInt(SaveConstants.rank, 0);
        s.localMaxScore = SaveHelper.LoadInt(SaveConstants.localMaxScore, 0);
        s.lifetimeCoins = SaveHelper.LoadInt(SaveConstants.lifetimeCoins, 0);
        s.lifetimeGems = SaveHelper.LoadInt(SaveConstants.lifetimeGems, 0);
        s.lifetimeKilledBossCount = SaveHelper.LoadInt(SaveConstants.lifetimeKilledBossCount, 0);
        s.lifetimePlayCount = SaveHelper.LoadInt(SaveConstants.lifetimePlayCount, 0);
        s.lifetimePlayTime = SaveHelper.LoadInt(SaveConstants.lifetimePlayTime, 0);
        s.lifetimeResurrected = SaveHelper.LoadInt(SaveConstants.lifetimeResurrected, 0);
        s.saveMeUpgradeCount = SaveHelper.LoadInt(SaveConstants.saveMeUpgradeCount, 0);
        s.cheaperRepairUpgradeCount = SaveHelper.LoadInt(SaveConstants.cheaperRepairUpgradeCount, 0);
        s.gemFinderUpgradeCount = SaveHelper.LoadInt(SaveConstants.gemFinderUpgradeCount, 0);
        s.fuelUpgradeCount = SaveHelper.LoadInt(SaveConstants.fuelUpgradeCount, 0);
        s.powerUpInvulnerableUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerUpInvulnerableUpgradeCount, 0);
        s.powerUpAutoPilotUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerUpAutoPilotUpgradeCount, 0);
        s.powerUpMagnetUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerUpMagnetUpgradeCount, 0);
        s.powerUpDoubleScoreUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerUpDoubleScoreUpgradeCount, 0);
        s.powerDownHalfScoreUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerDownHalfScoreUpgradeCount, 0);
        s.powerDownDrunkUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerDownDrunkUpgradeCount, 0);
        s.powerDownSkullUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerDownSkullUpgradeCount, 0);
        s.powerDownRepelUpgradeCount = SaveHelper.LoadInt(SaveConstants.powerDownRepelUpgradeCount, 0);
        s.lifetimeWatchedVideoCount = SaveHelper.LoadInt(SaveConstants.lifetimeWatchedVideoCount, 0);
        s.isDailyVideoAwardActive = SaveHelper.LoadBool(SaveConstants.isDailyVideoAwardActive, true);
        s.timeForNextDailyVideoAward = SaveHelper.LoadDate(SaveConstants.timeForNextDailyVideoAward, TodayAtThree());
    }

    public static void SavePlayerStats()
    {
        var s = Globals.playerStats;
        SaveHelper.SaveInt(SaveConstants.scoreMultiplier, s.scoreMultiplier);
        SaveHelper.SaveInt(SaveConstants.totalCoins, s.totalCoins);
        SaveHelper.SaveInt(SaveConstants.totalGems, s.totalGems);
        SaveHelper.SaveInt(SaveConstants.experience, s.experience);
        SaveHelper.SaveInt(SaveConstants.level, s.level);
        SaveHelper.SaveInt(SaveConstants.rank, s.rank);
        SaveHelper.SaveInt(SaveConstants.localMaxScore, s.localMaxScore);
        SaveHelper.SaveInt(SaveConstants.lifetimeCoins, s.lifetimeCoins);
        SaveHelper.SaveInt(SaveConstants.lifetimeGems, s.lifetimeGems);
        SaveHelper.SaveInt(SaveConstants.lifetimeKilledBossCount, s.lifetimeKilledBossCount);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayCount, s.lifetimePlayCount);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayTime, s.lifetimePlayTime);
        SaveHelper.SaveInt(SaveConstants.lifetimeResurrected, s.lifetimeResurrected);
        SaveHelper.SaveInt(SaveConstants.saveMeUpgradeCount, s.saveMeUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.cheaperRepairUpgradeCount, s.cheaperRepairUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.gemFinderUpgradeCount, s.gemFinderUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.fuelUpgradeCount, s.fuelUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerUpInvulnerableUpgradeCount, s.powerUpInvulnerableUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerUpAutoPilotUpgradeCount, s.powerUpAutoPilotUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerUpMagnetUpgradeCount, s.powerUpMagnetUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerUpDoubleScoreUpgradeCount, s.powerUpDoubleScoreUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerDownHalfScoreUpgradeCount, s.powerDownHalfScoreUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerDownDrunkUpgradeCount, s.powerDownDrunkUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerDownSkullUpgradeCount, s.powerDownSkullUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.powerDownRepelUpgradeCount, s.powerDownRepelUpgradeCount);
        SaveHelper.SaveInt(SaveConstants.lifetimeWatchedVideoCount, s.lifetimeWatchedVideoCount);
        SaveHelper.SaveBool(SaveConstants.isDailyVideoAwardActive, s.isDailyVideoAwardActive);
        SaveHelper.SaveDate(SaveConstants.timeForNextDailyVideoAward, s.timeForNextDailyVideoAward);
    }

    public static void LoadPlayerTerms() =>
        Globals.playerStats.hasAgreedTerms = SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false);

    public static void SavePlayerTerms() =>
        SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, Globals.playerStats.hasAgreedTerms);

    // One-off actions and popup bookkeeping.

    public static void LoadPlayerActions()
    {
        var a = Globals.playerActions;
        a.everShownInitialControls = SaveHelper.LoadBool(SaveConstants.everShownInitialControls, false);
        a.everConnectedToFacebook = SaveHelper.LoadBool(SaveConstants.everConnectedToFacebook, false);
        // The popup stays away unless the player's choice says otherwise.
        a.facebookPopupDontShowClicked = SaveHelper.LoadBool(SaveConstants.facebookPopupDontShowClicked, true);
        a.lastPlayCountWhenFacebookPopup = SaveHelper.LoadInt(SaveConstants.lastPlayCountWhenFacebookPopup, 0);
        a.everLikedFacebook = SaveHelper.LoadBool(SaveConstants.everLikedFacebook, false);
        a.everFollowedTwitter = SaveHelper.LoadBool(SaveConstants.everFollowedTwitter, false);
        a.everShownGooglePlayPopup = SaveHelper.LoadBool(SaveConstants.everShownGooglePlayPopup, false);
        a.everRatedUs = SaveHelper.LoadBool(SaveConstants.everRatedUs, false);
        a.rateUsPopupDontShowClicked = SaveHelper.LoadBool(SaveConstants.rateUsPopupDontShowClicked, false);
        a.lastPlayCountWhenRateUsPopup = SaveHelper.LoadInt(SaveConstants.lastPlayCountWhenRateUsPopup, 0);
        a.tryToConnectGPGSAtStart = SaveHelper.LoadBool(SaveConstants.tryToConnectGPGSAtStart, true);
        a.gamesPlayedAfterLastAd = SaveHelper.LoadInt(SaveConstants.gamesPlayedAfterLastAd, 0);
        a.lastPlayCountWhenMoreAppsClicked = SaveHelper.LoadInt(SaveConstants.lastPlayCountWhenMoreAppsClicked, 0);
    }

    public static void SavePlayerActions()
    {
        var a = Globals.playerActions;
        SaveHelper.SaveBool(SaveConstants.everShownInitialControls, a.everShownInitialControls);
        SaveHelper.SaveBool(SaveConstants.everConnectedToFacebook, a.everConnectedToFacebook);
        SaveHelper.SaveBool(SaveConstants.facebookPopupDontShowClicked, a.facebookPopupDontShowClicked);
        SaveHelper.SaveInt(SaveConstants.lastPlayCountWhenFacebookPopup, a.lastPlayCountWhenFacebookPopup);
        SaveHelper.SaveBool(SaveConstants.everLikedFacebook, a.everLikedFacebook);
        SaveHelper.SaveBool(SaveConstants.everFollowedTwitter, a.everFollowedTwitter);
        SaveHelper.SaveBool(SaveConstants.everShownGooglePlayPopup, a.everShownGooglePlayPopup);
        SaveHelper.SaveBool(SaveConstants.everRatedUs, a.everRatedUs);
        SaveHelper.SaveBool(SaveConstants.rateUsPopupDontShowClicked, a.rateUsPopupDontShowClicked);
        SaveHelper.SaveInt(SaveConstants.lastPlayCountWhenRateUsPopup, a.lastPlayCountWhenRateUsPopup);
        SaveHelper.SaveBool(SaveConstants.tryToConnectGPGSAtStart, a.tryToConnectGPGSAtStart);
        SaveHelper.SaveInt(SaveConstants.gamesPlayedAfterLastAd, a.gamesPlayedAfterLastAd);
        SaveHelper.SaveInt(SaveConstants.lastPlayCountWhenMoreAppsClicked, a.lastPlayCountWhenMoreAppsClicked);
    }

    // Tutorial flags.

    public static void LoadTutorialManager()
    {
        var t = Globals.tutorialManager;
        t.shownPutFingerTutorial = SaveHelper.LoadBool(SaveConstants.shownPutFingerTutorial, false);
        t.shownMoveHorizontalTutorial = SaveHelper.LoadBool(SaveConstants.shownMoveHorizontalTutorial, false);
        t.shownMoveVerticalTutorial = SaveHelper.LoadBool(SaveConstants.shownMoveVerticalTutorial, false);
        t.shownTurnLeftTutorial = SaveHelper.LoadBool(SaveConstants.shownTurnLeftTutorial, false);
        t.shownTurnRightTutorial = SaveHelper.LoadBool(SaveConstants.shownTurnRightTutorial, false);
        t.shownLowFuelTutorial = SaveHelper.LoadBool(SaveConstants.shownLowFuelTutorial, false);
        t.shownFuelAheadTutorial = SaveHelper.LoadBool(SaveConstants.shownFuelAheadTutorial, false);
        t.shownLowHitPointTutorial = SaveHelper.LoadBool(SaveConstants.shownLowHitPointTutorial, false);
        t.shownLowArmorTutorial = SaveHelper.LoadBool(SaveConstants.shownLowArmorTutorial, false);
        t.shownBossTutorial = SaveHelper.LoadBool(SaveConstants.shownBossTutorial, false);
        t.shownBossTutorial2 = SaveHelper.LoadBool(SaveConstants.shownBossTutorial2, false);
        t.shownPowerUpTutorial = SaveHelper.LoadBool(SaveConstants.shownPowerUpTutorial, false);
        t.shownPowerDownTutorial = SaveHelper.LoadBool(SaveConstants.shownPowerDownTutorial, false);
    }

    public static void SaveTutorialManager()
    {
        var t = Globals.tutorialManager;
        SaveHelper.SaveBool(SaveConstants.shownPutFingerTutorial, t.shownPutFingerTutorial);
        SaveHelper.SaveBool(SaveConstants.shownMoveHorizontalTutorial, t.shownMoveHorizontalTutorial);
        SaveHelper.SaveBool(SaveConstants.shownMoveVerticalTutorial, t.shownMoveVerticalTutorial);
        SaveHelper.SaveBool(SaveConstants.shownTurnLeftTutorial, t.shownTurnLeftTutorial);
        SaveHelper.SaveBool(SaveConstants.shownTurnRightTutorial, t.shownTurnRightTutorial);
        SaveHelper.SaveBool(SaveConstants.shownLowFuelTutorial, t.shownLowFuelTutorial);
        SaveHelper.SaveBool(SaveConstants.shownFuelAheadTutorial, t.shownFuelAheadTutorial);
        SaveHelper.SaveBool(SaveConstants.shownLowHitPointTutorial, t.shownLowHitPointTutorial);
        SaveHelper.SaveBool(SaveConstants.shownLowArmorTutorial, t.shownLowArmorTutorial);
        SaveHelper.SaveBool(SaveConstants.shownBossTutorial, t.shownBossTutorial);
        SaveHelper.SaveBool(SaveConstants.shownBossTutorial2, t.shownBossTutorial2);
        SaveHelper.SaveBool(SaveConstants.shownPowerUpTutorial, t.shownPowerUpTutorial);
        SaveHelper.SaveBool(SaveConstants.shownPowerDownTutorial, t.shownPowerDownTutorial);
    }

    // Plane catalogue.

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
            var plane = airplanePrefs[i];
            plane.isLocked = SaveHelper.LoadBool(SaveConstants.PlaneKey(SaveConstants.planeIsLocked, i), plane.isLocked);
            plane.startHitPoint = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartHitPoint, i), plane.startHitPoint);
            plane.startArmor = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartArmor, i), plane.startArmor);
            plane.currentArmor = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeCurrentArmor, i), plane.currentArmor);
            plane.startFuel = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartFuel, i), plane.startFuel);
            plane.startManeuver = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartManeuver, i), plane.startManeuver);
            plane.startDamage = SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartDamage, i), plane.startDamage);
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
        var plane = airplanePrefs[planeIndex];
        SaveHelper.SaveBool(SaveConstants.PlaneKey(SaveConstants.planeIsLocked, planeIndex), plane.isLocked);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartHitPoint, planeIndex), plane.startHitPoint);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartArmor, planeIndex), plane.startArmor);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeCurrentArmor, planeIndex), plane.currentArmor);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartFuel, planeIndex), plane.startFuel);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartManeuver, planeIndex), plane.startManeuver);
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartDamage, planeIndex), plane.startDamage);
    }

    // Selected plane and loading hint.

    public static void LoadSelectedPlaneIndex()
    {
        // An index outside the catalogue can only come from a damaged entry; plane 0 is always owned.
        var index = SaveHelper.LoadInt(SaveConstants.lastSelectedPlaneIndex, 0);
        Globals.selectedPlane.index = index >= 0 && index < Utility.planeCosts.Length ? index : 0;
    }

    public static void SaveSelectedPlaneIndex() =>
        SaveHelper.SaveInt(SaveConstants.lastSelectedPlaneIndex, Globals.selectedPlane.index);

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

    // The sound settings live on the audio manager; before its scene exists there is nothing to load into.
    private static AudioManager? FindAudioManager() => GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

    // Steering divides and clamps by these; a value that is not a number would freeze it.
    private static float LoadFiniteFloat(string key, float defaultValue)
    {
        var value = SaveHelper.LoadFloat(key, defaultValue);
        return float.IsFinite(value) ? value : defaultValue;
    }

    // Enumerations are stored as their numbers; one the game does not know reads as the default.
    private static T LoadEnum<T>(string key, T defaultValue)
        where T : struct, Enum
    {
        var value = SaveHelper.LoadInt(key, Convert.ToInt32(defaultValue, System.Globalization.CultureInfo.InvariantCulture));
        var asEnum = (T)Enum.ToObject(typeof(T), value);
        return Enum.IsDefined(asEnum) ? asEnum : defaultValue;
    }
}
