/*
 * Supplies the names that SaveManager hands to SaveHelper, which scrambles each one under two keys
 * and so keeps two store entries per value. Most names are used as they stand, while the plane
 * names first pass through PlaneKey. Every name must differ from the others, because two values
 * under one name would overwrite each other. SaveHelper replaces letters beyond ASCII in values
 * only, so a new name has to be ASCII already.
 */
namespace Overfly;

/// <summary>
/// The name under which each saved value is stored. Never change one: a renamed entry reads as
/// missing and the player's value falls back to its default. The seven plane names are prefixes,
/// followed by the plane's catalogue index in decimal.
/// </summary>
public static class SaveConstants
{
    /// <summary>
    /// SaveManager gathers the mission names into three arrays indexed by slot, so slot 0 uses the
    /// activeMission1 names. A missing index loads as the slot number, giving missions 1, 2 and 3.
    /// </summary>
    public static readonly string activeMission1Index = "asd5y11143";
    public static readonly string activeMission2Index = "ht234rbt32";
    public static readonly string activeMission3Index = "g5412nh251";
    /// <summary>
    /// Progress belongs to whichever mission the slot's index selects, so the index is read first.
    /// A count below 0 or above that mission's target resets both count and completion.
    /// </summary>
    public static readonly string activeMission1CurrentCount = "ebr23h512d";
    public static readonly string activeMission2CurrentCount = "g532g462gn";
    public static readonly string activeMission3CurrentCount = "jytf3e1s1h";
    public static readonly string activeMission1IsCompleted = "gnmhklrty1";
    public static readonly string activeMission2IsCompleted = "jh567hyu82";
    public static readonly string activeMission3IsCompleted = "cbfh63dfgh";
    /// <summary>
    /// Valid from 1 to DailyMission.Days; any other value loads as day 1 with the hunt active.
    /// </summary>
    public static readonly string daily_currentDay = "7e00o2wazx";
    public static readonly string daily_isActive = "mmnbvc3401";
    /// <summary>
    /// Stored as a local time in binary form; when missing, it loads as 03:00 today.
    /// </summary>
    public static readonly string daily_timeForNextMission = "90907876vv";
    /// <summary>
    /// The four sound values are loaded and saved only while an audio manager can be found.
    /// </summary>
    public static readonly string musicMute = "asd336ghh3";
    public static readonly string sfxMute = "ggtynm13s2";
    /// <summary>
    /// Volumes are clamped to 0 to 1 on loading, so a stored 1.7 becomes 1.
    /// </summary>
    public static readonly string musicVolume = "g6d4h784fb";
    public static readonly string sfxVolume = "uo95fghnm3";
    public static readonly string graphics = "mouewq567g";
    /// <summary>
    /// Holds the language's name; an unknown one is replaced by the system's match, which is saved
    /// at once.
    /// </summary>
    public static readonly string language = "h5tr7ew6qg";
    public static readonly string horizontalControl = "ffdq99oon1";
    public static readonly string verticalControl = "hgy7510nnz";
    public static readonly string verticalInvert = "gherqwaz66";
    public static readonly string joystickLocation = "hgh63gggnh";
    public static readonly string calibrationOffsetX = "dr5se4aw36";
    /// <summary>
    /// Defaults to -0.7, unlike the X offset, which defaults to 0.
    /// </summary>
    public static readonly string calibrationOffsetY = "yuoplm9903";
    public static readonly string sensitivity = "ybnoomqq21";
    public static readonly string scoreMultiplier = "dvh75hyrfc";
    public static readonly string totalCoins = "bvbbfgt46c";
    public static readonly string totalGems = "fghb55rfgs";
    public static readonly string experience = "aweqwxv890";
    /// <summary>
    /// Raised to at least 1 on loading, so a stored 0 becomes 1.
    /// </summary>
    public static readonly string level = "ggbt33y11s";
    public static readonly string rank = "fghy6opj4y";
    public static readonly string localMaxScore = "sjut006bnm";
    public static readonly string lifetimeCoins = "ff46hhnmza";
    public static readonly string lifetimeGems = "vbgt9912z0";
    public static readonly string lifetimeKilledBossCount = "asdfg67891";
    public static readonly string lifetimePlayCount = "ouo9omn622";
    public static readonly string lifetimePlayTime = "fr9kmza771";
    public static readonly string lifetimeResurrected = "j7h5f31a33";
    /// <summary>
    /// Clamped to 0 to 8 on loading, so 12 becomes 8; the other upgrade counts load exactly as
    /// stored.
    /// </summary>
    public static readonly string saveMeUpgradeCount = "zncg47bfc1";
    public static readonly string cheaperRepairUpgradeCount = "bvndgg13cx";
    public static readonly string gemFinderUpgradeCount = "uu889900fd";
    public static readonly string fuelUpgradeCount = "ee56ggbnm8";
    public static readonly string powerUpInvulnerableUpgradeCount = "hnmjjht544";
    public static readonly string powerUpAutoPilotUpgradeCount = "hngy6hhhjk";
    public static readonly string powerUpMagnetUpgradeCount = "jhgfhgfvb1";
    public static readonly string powerUpDoubleScoreUpgradeCount = "hhccxz1208";
    public static readonly string powerDownHalfScoreUpgradeCount = "ynrc8s821v";
    public static readonly string powerDownDrunkUpgradeCount = "llkklo022s";
    public static readonly string powerDownSkullUpgradeCount = "z89kjh5f4d";
    public static readonly string powerDownRepelUpgradeCount = "mmkoop0xxx";
    /// <summary>
    /// An index outside Utility.planeCosts loads as plane 0.
    /// </summary>
    public static readonly string lastSelectedPlaneIndex = "hjunnmppla";
    /// <summary>
    /// First of the plane prefixes: plane 3's lock is stored under this text followed by "3". A
    /// missing entry keeps the value the plane already holds.
    /// </summary>
    public static readonly string planeIsLocked = "hhbneewq40";
    public static readonly string planeStartHitPoint = "hgnfjrt113";
    public static readonly string planeStartArmor = "hnbvjt684d";
    public static readonly string planeCurrentArmor = "guyex93vgh";
    public static readonly string planeStartFuel = "qqrrbb09xx";
    public static readonly string planeStartManeuver = "kuvg44azmm";
    public static readonly string planeStartDamage = "jujuhyyg97";
    /// <summary>
    /// Loads as -1 when nothing is stored, which keeps "no hint yet" apart from position 0.
    /// </summary>
    public static readonly string lastHintIndex = "aaqbbn9191";
    public static readonly string everShownInitialControls = "vxvxcxvx44";
    public static readonly string everConnectedToFacebook = "bgftr9025d";
    public static readonly string facebookPopupDontShowClicked = "u7833wzxca";
    public static readonly string lastPlayCountWhenFacebookPopup = "7b4c1zn909";
    public static readonly string everLikedFacebook = "jjkmllo06s";
    public static readonly string everFollowedTwitter = "uyjhmn9854";
    public static readonly string everShownGooglePlayPopup = "yyhrreq771";
    public static readonly string everRatedUs = "cxrfcfdre4";
    public static readonly string rateUsPopupDontShowClicked = "n9n989n811";
    public static readonly string lastPlayCountWhenRateUsPopup = "c0c09m9m1a";
    public static readonly string tryToConnectGPGSAtStart = "bbhhuu6666";
    /// <summary>
    /// This and the next two names belong to the PlayerStats group, although PlayerActions names
    /// surround them.
    /// </summary>
    public static readonly string lifetimeWatchedVideoCount = "qazxcvde77";
    public static readonly string isDailyVideoAwardActive = "eewwqqwwe4";
    public static readonly string timeForNextDailyVideoAward = "y7t6y7u8bv";
    public static readonly string gamesPlayedAfterLastAd = "hhyynnbbtt";
    public static readonly string lastPlayCountWhenMoreAppsClicked = "bghty89264";
    /// <summary>
    /// Tutorial flags load as false when missing, so a lost entry counts as not yet shown.
    /// </summary>
    public static readonly string shownPutFingerTutorial = "drtser3egg";
    public static readonly string shownMoveHorizontalTutorial = "gvf6da3fgj";
    public static readonly string shownMoveVerticalTutorial = "8u7y6tbxsp";
    public static readonly string shownTurnLeftTutorial = "bbvvc77y8u";
    public static readonly string shownTurnRightTutorial = "y7bn4ea1yy";
    public static readonly string shownLowFuelTutorial = "773578hhgh";
    public static readonly string shownFuelAheadTutorial = "njk66frtuj";
    public static readonly string shownLowHitPointTutorial = "nnmkgg7gg4";
    public static readonly string shownLowArmorTutorial = "bbnnmmkkl0";
    public static readonly string shownBossTutorial = "eerrwwq221";
    public static readonly string shownBossTutorial2 = "vcb0ftbvgt";
    public static readonly string shownPowerUpTutorial = "hy7631aznb";
    public static readonly string shownPowerDownTutorial = "89jf3afvm2";
    /// <summary>
    /// Has its own load and save calls; SavePlayerStats does not write it, though the flag sits in
    /// PlayerStats.
    /// </summary>
    public static readonly string hasAgreedTerms = "hsgrdtr88m";

    /// <summary>The storage name of one plane's value: the prefix followed by the plane's index.</summary>
    public static string PlaneKey(string prefix, int planeIndex) => prefix + planeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
