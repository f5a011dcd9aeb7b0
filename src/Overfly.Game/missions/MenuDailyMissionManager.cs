/*
 * Polls the shared daily hunt on each fixed step and repaints only what differs from the state
 * last shown. Awake finds the labels and tiles by name and hides the ticks; FixedUpdate then picks
 * one of three text modes from the day and the open flag, and counts down to timeForNextMission in
 * the two modes that show a time. The remembered mode, language, second and day decide which
 * widgets are written. The hunt itself is only read here, so its day and flag must be advanced
 * elsewhere.
 */
using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The daily hunt's panel in the menu: two lines of text with the time left today, and five day
/// tiles, the current one highlighted and the days done ticked.
/// </summary>
public class MenuDailyMissionManager : Behaviour
{
    public Color dayNormalColor = new(0.3255f, 0.36863f, 0.36863f, 1f);
    public Color dayHighlightColor = new(0.31765f, 0.47843f, 0.27843f, 1f);
    /// <summary>
    /// The day the tiles were last painted for; -1 is no day of the cycle, so the first step paints
    /// them.
    /// </summary>
    public int oldCase = -1;
    public UILabel? lblDailyMissionLine1, lblDailyMissionLine2;
    public readonly UISprite?[] imgDailyMissionDayBackground = new UISprite?[DailyMission.Days];
    public readonly GameObject?[] imgDailyMissionDayOk = new GameObject?[DailyMission.Days];
    public MissionManager missionManager = null!;

    // What the lines show now, so the text is only rebuilt when it changes.
    private long _shownSeconds = -1;
    /// <summary>
    /// 0 is an open hunt on day 1, which shows no clock; 1 is an open hunt on a later day; 2 is a
    /// hunt already done. -1 matches none, so the first step writes both lines.
    /// </summary>
    private int _shownMode = -1;
    private string _shownLanguage = "";

    protected override void Awake()
    {
        missionManager = MissionManager.GetOrCreate();
        lblDailyMissionLine1 = Widgets.Find<UILabel>("lblDailyMissionLine1", includeInactive: true);
        lblDailyMissionLine2 = Widgets.Find<UILabel>("lblDailyMissionLine2", includeInactive: true);
        for (int d = 0; d < DailyMission.Days; d++)
        {
            string n = (d + 1).ToString(CultureInfo.InvariantCulture);
            imgDailyMissionDayBackground[d] = Widgets.Find<UISprite>("imgDailyMissionDay" + n + "Background", includeInactive: true);
            imgDailyMissionDayOk[d] = World.Current.FindIncludingInactive("imgDailyMissionDay" + n + "Ok");
            imgDailyMissionDayOk[d]?.SetActive(false);
        }
    }

    protected override void FixedUpdate()
    {
        var daily = missionManager.dailyMission;
        bool language = _shownLanguage != Localization.language;
        _shownLanguage = Localization.language;
        if (daily.currentDay == 1 && daily.isActive)
        {
            if (_shownMode != 0 || language)
            {
                _shownMode = 0;
                SetText(lblDailyMissionLine1, LanguageHelper.GetDailyMissionNextGoHuntLine1Text());
                SetText(lblDailyMissionLine2, LanguageHelper.GetDailyMissionNextGoHuntLine2Text());
            }
        }
        else
        {
            int mode = daily.isActive ? 1 : 2;
            if (_shownMode != mode || language)
            {
                _shownMode = mode;
                _shownSeconds = -1;
                SetText(lblDailyMissionLine1, daily.isActive ? LanguageHelper.GetDailyMissionMustDoInText() : LanguageHelper.GetDailyMissionNextMissionInText());
            }
            var left = daily.timeForNextMission - Clock.Now;
            long seconds = Math.Max(0L, (long)left.TotalSeconds);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                SetText(lblDailyMissionLine2, FormatTimeLeft(left));
            }
        }

        if (daily.currentDay != oldCase)
        {
            oldCase = daily.currentDay;
            for (int d = 0; d < DailyMission.Days; d++)
            {
                int day = d + 1;
                // On day 3 with the hunt open, days 1 and 2 are ticked; with it done, day 3 is
                // ticked as well.
                bool tick = day < daily.currentDay || (day == daily.currentDay && !daily.isActive);
                imgDailyMissionDayOk[d]?.SetActive(tick);
                var tile = imgDailyMissionDayBackground[d];
                if (tile != null) tile.color = day == daily.currentDay ? dayHighlightColor : dayNormalColor;
            }
        }
    }

    /// <summary>Whole hours (more than two digits past 99), minutes and seconds; never below zero.</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        // TotalHours keeps whole days in the hours: 1 day, 2 hours and 5 seconds gives 26:00:05,
        // where Hours would give 02.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)left.TotalHours, left.Minutes, left.Seconds);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
