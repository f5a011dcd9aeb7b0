namespace Overfly;

/// <summary>The daily boss hunt: where the five-day cycle stands, whether today's hunt is open, and when today ends.</summary>
public sealed class DailyMission
{
    public const int Days = 5;

    public int currentDay;
    public bool isActive;
    public DateTime timeForNextMission;

    public DailyMission()
    {
        currentDay = 1;
        isActive = true;
        timeForNextMission = Clock.Now;
    }

    /// <summary>Coins paid for a hunt done on <paramref name="day"/>: 500 a day for days 1 to 3, none after.</summary>
    public static int RewardCoins(int day) => day is >= 1 and <= 3 ? 500 * day : 0;

    /// <summary>Gems paid for a hunt done on <paramref name="day"/>: 5 on day 4, 10 on day 5.</summary>
    public static int RewardGems(int day) => day is 4 or 5 ? 5 * day - 15 : 0;
}
