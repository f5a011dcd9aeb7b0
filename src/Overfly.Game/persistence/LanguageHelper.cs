using System.Globalization;

namespace Overfly;

/// <summary>
/// Every text the game composes at run time: one lookup in the text table for the current
/// language, with "%1", "%2" and "%3" filled in that order. Numbers and capitals follow the
/// game's language (<see cref="Culture"/>), never the machine's: "1,500" in English, "1.500" in
/// Turkish. Nothing is kept between calls.
/// </summary>
public static class LanguageHelper
{
    public const string English = "English";
    public const string Turkish = "Turkish";

    public static string GetMessageBoxOKText() => Text("MessageBoxOK");
    public static string GetFireAtWillText() => Text("FireAtWillBig");
    public static string GetCeaseFireText() => Text("CeaseFireBig");
    public static string GetPutFingerTutorialLeftText() => Text("PutFingerTutorialLeft");
    public static string GetPutFingerTutorialRightText() => Text("PutFingerTutorialRight");
    public static string GetMoveHorizontalTutorialTiltText() => Text("MoveHorizontalTutorialTilt");
    public static string GetMoveHorizontalTutorialTouchText() => Text("MoveHorizontalTutorialTouch");
    public static string GetMoveVerticalTutorialTiltText() => Text("MoveVerticalTutorialTilt");
    public static string GetMoveVerticalTutorialTouchText() => Text("MoveVerticalTutorialTouch");
    public static string GetBossTutorialLeftText() => Text("BossTutorialLeft");
    public static string GetBossTutorialRightText() => Text("BossTutorialRight");
    public static string GetBossTutorialXText() => Text("BossTutorialX");
    public static string GetTurnLeftTutorialText() => Text("TurnLeftTutorial");
    public static string GetTurnRightTutorialText() => Text("TurnRightTutorial");
    public static string GetLowFuelTutorialText() => Text("LowFuelTutorial");
    public static string GetLowHitPointTutorialText() => Text("LowHitPointTutorial");
    public static string GetLowArmorTutorialText() => Text("LowArmorTutorial");
    public static string GetFuelAheadTutorialText() => Text("FuelAheadTutorial");
    public static string GetPowerUpTutorialText() => Text("PowerUpTutorial");
    public static string GetPowerDownTutorialText() => Text("PowerDownTutorial");
    public static string GetJoystickConnectedText() => Text("JoystickConnected");
    public static string GetJoystickDisconnectedText() => Text("JoystickDisconnected");
    public static string GetCalibrationDescriptionText() => Text("CalibrationDescription");
    public static string GetCalibrationSuccessText() => Text("CalibrationSuccess");
    public static string GetCalibrationResetText() => Text("CalibrationReset");
    public static string GetInitialControlsCalibrateText() => Text("InitialControlsCalibrate");
    public static string GetPlayText() => Text("Play");
    public static string GetDailyMissionNextMissionInText() => Text("DailyMissionNextHuntIn");
    public static string GetDailyMissionMustDoInText() => Text("DailyMissionMustDoIn");
    public static string GetDailyMissionNextGoHuntLine1Text() => Text("DailyMissionGoHuntLine1");
    public static string GetDailyMissionNextGoHuntLine2Text() => Text("DailyMissionGoHuntLine2");
    public static string GetWatchVideoDescCoinsText() => Text("WatchVideoDescCoins");
    public static string GetWatchVideoDescGemsText() => Text("WatchVideoDescGems");
    public static string GetWatchLaterText() => Text("WatchLater");
    public static string GetMessageBoxVideoFailText() => Text("MessageBoxVideoFail");
    public static string GetSwipeToSelectText() => Text("SwipeToSelect");

    /// <summary>
    /// The text of a mission kind, keyed by the kind's name: "%1" is the target and "%2" the
    /// target + 2 (the upper bound of "die between" missions), both grouped.
    /// </summary>
    public static string GetMissionText<TKind>(TKind missionType, int target)
        where TKind : struct, Enum =>
        Fill(Text(missionType.ToString()), Grouped(target), Grouped((long)target + 2));

    /// <summary>The whole miles flown, grouped, a blank, and "mile" for exactly one, else "miles" (0 miles too).</summary>
    public static string GetDistanceText(float distance)
    {
        var whole = float.IsFinite(distance) ? (long)Math.Truncate(distance) : 0;
        return Grouped(whole) + " " + Text(whole == 1 ? "mile" : "miles");
    }

    public static string GetSaveMeLeftValueText(int leftVal) => Fill(Text("SaveMeLeftValue"), Plain(leftVal));

    public static string GetLevelAwardText(int level) => Fill(Text("LevelAwardText"), Plain(level));

    /// <summary>The rank's name; ranks outside 0 to 20 read as the nearest end of the ladder.</summary>
    public static string GetRankText(int rank) =>
        Text("Rank" + Math.Clamp(rank, 0, 20).ToString(CultureInfo.InvariantCulture));

    public static string GetRankAwardText1(int rank) => Fill(Text("RankAwardText1"), GetRankText(rank));

    public static string GetRankAwardText2(int multiplier) => Fill(Text("RankAwardText2"), Plain(multiplier));

    public static string GetMessageBoxAwardCoinsText(int award) => Fill(Text("MessageBoxAwardCoins"), Grouped(award));

    public static string GetMessageBoxAwardGemsText(int award) => Fill(Text("MessageBoxAwardGems"), Grouped(award));

    /// <summary>A difficulty's score factor with one decimal, "Score ×1.6".</summary>
    public static string GetDifficultyScoreText(float factor) =>
        Fill(Text("DifficultyScore"), factor.ToString("0.0", Culture));

    public static string GetDifficultyNeedsRankText(int rank) => Fill(Text("DifficultyNeedsRank"), GetRankText(rank));

    /// <summary>The name of a difficulty, 0 easy to 3 nightmare; others read as the nearest end.</summary>
    public static string GetDifficultyNameText(int difficulty) => Text(DifficultyNames[Math.Clamp(difficulty, 0, 3)]);

    public static string GetDifficultyVideoTitleText(int difficulty) => Fill(Text("DifficultyVideoTitle"), GetDifficultyNameText(difficulty));

    /// <summary>The video offer of a difficulty, with the rank that opens it.</summary>
    public static string GetDifficultyVideoText(int difficulty, int rank) =>
        Fill(Text("DifficultyVideoText"), GetDifficultyNameText(difficulty), GetRankText(rank));

    /// <summary>The stored level pose, both offsets with two decimals.</summary>
    public static string GetCalibrationValuesText(float x, float y) =>
        Fill(Text("CalibrationValues"), x.ToString("0.00", Culture), y.ToString("0.00", Culture));

    /// <summary>"{0:#,###0}" in the game's language: at least one digit, groups of three.</summary>
    public static string Grouped(long value) =>
        string.Format(Culture, "{0:#,###0}", value);

    /// <summary>The ordinary decimal rendering, without separators.</summary>
    public static string Plain(long value) => value.ToString(Culture);

    /// <summary>
    /// The culture of the game's language, for every number and capital shown: Turkish groups
    /// with a dot and dots its capital i (i → İ). One object per language, made once, so that
    /// reading it every frame costs nothing. Stored files and logs keep the invariant culture.
    /// </summary>
    public static CultureInfo Culture => Localization.culture;

    /// <summary>A shown text in capitals, by the rules of the game's language.</summary>
    public static string Upper(string text) => text.ToUpper(Culture);

    /// <summary>Tells the text layer which culture each of the game's languages writes in.</summary>
    public static void NameCultures()
    {
        Localization.SetCulture(English, EnglishCulture);
        Localization.SetCulture(Turkish, TurkishCulture);
    }

    private static readonly CultureInfo EnglishCulture = CultureInfo.InvariantCulture;
    private static readonly CultureInfo TurkishCulture = CultureInfo.GetCultureInfo("tr-TR");

    /// <summary>Replaces every "%1", then every "%2", then every "%3" with the values given.</summary>
    public static string Fill(string text, params string[] values)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(values);
        for (var i = 0; i < values.Length && i < 3; i++)
        {
            text = text.Replace(Marks[i], values[i], StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>The language the game starts in on a first start: Turkish for a Turkish system, else English.</summary>
    public static string LanguageForSystem(SystemLanguage systemLanguage) =>
        systemLanguage == SystemLanguage.Turkish ? Turkish : English;

    public static bool IsKnownLanguage(string name) => name is English or Turkish;

    /// <summary>The text of a key in the current language; the key itself when the table lacks it.</summary>
    public static string Text(string key)
    {
        GameTexts.EnsureLoaded();
        return Localization.Get(key);
    }

    private static readonly string[] Marks = ["%1", "%2", "%3"];
    private static readonly string[] DifficultyNames = ["MenuEasy", "MenuNormal", "MenuHard", "MenuNightmare"];
}
