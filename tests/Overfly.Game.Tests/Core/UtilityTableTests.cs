/*
 * Checks the game's price, award, difficulty and distance calculations against tables of expected
 * values. Several of the Utility methods take part of their input from Globals, namely the
 * selected plane's index, the cheaper-repair level or the selected difficulty, so those tests set
 * the static state before the call. HostedTest resets that state around each test, which keeps one
 * row's plane or difficulty out of the next.
 */
using Overfly;

namespace Overfly.Game.Tests.Core;

public class UtilityTableTests : HostedTest
{
    /// <summary>
    /// The price starts at 500 and doubles as fewer steps of 10 remain below the ceiling. For plane
    /// 0, a value of 60 leaves four steps and costs 500, while 90 leaves one and costs 500 * 2^3 =
    /// 4000. At 95 the division gives no whole step, hence one more doubling to 8000.
    /// </summary>
    [Theory]
    // plane, current value, ceiling -> coins
    [InlineData(0, 60, 100, 500)]
    [InlineData(0, 70, 100, 1000)]
    [InlineData(0, 80, 100, 2000)]
    [InlineData(0, 90, 100, 4000)]
    [InlineData(0, 0, 100, 500)]       // more steps than the curve: still the base price
    [InlineData(0, 95, 100, 8000)]     // a partial step counts as none left
    [InlineData(14, 100, 100, 512000)] // at the ceiling on the last plane
    [InlineData(7, 50, 100, 8000)]     // 9 - 5 = 4 doublings
    [InlineData(0, 1000, 0, int.MaxValue)] // far above the ceiling saturates, never wraps
    public void CalculateUpgradeCost(int plane, int current, int ceiling, int coins)
    {
        Globals.selectedPlane.index = plane;
        Assert.Equal(coins, Utility.CalculateUpgradeCost(current, ceiling));
    }

    /// <summary>
    /// The price is a per-plane rate times the missing armor times (100 - 5 * level) / 300, with
    /// the fraction dropped. Plane 4 has a rate of 8: 8 * 40 * 100 / 300 gives 106, and level 8
    /// turns the 100 into 60 and gives 64.
    /// </summary>
    [Theory]
    // plane, armor left, full armor, cheaper-repair level -> coins
    [InlineData(4, 60, 100, 0, 106)]
    [InlineData(4, 60, 100, 8, 64)]
    [InlineData(4, 100, 100, 0, 0)]
    [InlineData(0, 0, 100, 0, 33)]
    [InlineData(14, 0, 150, 3, 765)]   // 18 * 150 * 85 / 300
    [InlineData(4, 120, 100, 0, 0)]    // over-full armor costs nothing
    public void CalculateRepairCost(int plane, int current, int full, int cheaper, int coins)
    {
        Globals.selectedPlane.index = plane;
        Globals.playerStats.cheaperRepairUpgradeCount = cheaper;
        Assert.Equal(coins, Utility.CalculateRepairCost(current, full));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10000)]
    [InlineData(4, 85000)]
    [InlineData(9, 200000)]
    [InlineData(14, 350000)]
    public void CalculatePlaneCost(int plane, int coins)
    {
        Globals.selectedPlane.index = plane;
        Assert.Equal(coins, Utility.CalculatePlaneCost());
    }

    /// <summary>
    /// The price is 500 doubled once per count, so 5 gives 500 * 32 = 16000. A negative count is
    /// priced like zero.
    /// </summary>
    [Theory]
    [InlineData(-3, 500)]
    [InlineData(0, 500)]
    [InlineData(1, 1000)]
    [InlineData(5, 16000)]
    [InlineData(7, 64000)]
    public void CalculateShopUgradeCost(int count, int coins) =>
        Assert.Equal(coins, Utility.CalculateShopUgradeCost(count));

    /// <summary>
    /// Level coins are 300 + 100n and rank coins 500n, while gems equal the rank up to a cap of 5.
    /// Experience follows 500n² + 2500n + 1000; for n = 3 that is 4500 + 7500 + 1000 = 13000.
    /// </summary>
    [Theory]
    // level or rank -> level coins, rank coins, rank gems, experience to the next level
    [InlineData(0, 300, 0, 0, 1000)]
    [InlineData(1, 400, 500, 1, 4000)]
    [InlineData(2, 500, 1000, 2, 8000)]
    [InlineData(3, 600, 1500, 3, 13000)]
    [InlineData(5, 800, 2500, 5, 26000)]
    [InlineData(10, 1300, 5000, 5, 76000)]
    [InlineData(20, 2300, 10000, 5, 251000)]
    public void Level_and_rank_awards(int n, int levelCoins, int rankCoins, int rankGems, int exp)
    {
        Assert.Equal(levelCoins, Utility.CalculateLevelAwardCoin(n));
        Assert.Equal(rankCoins, Utility.CalculateRankAwardCoin(n));
        Assert.Equal(rankGems, Utility.CalculateRankAwardGem(n));
        Assert.Equal(exp, Utility.CalculateExpToNextLevel(n));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 12)]
    [InlineData(6, 30)]
    [InlineData(8, 60)]
    public void CalculateSaveMePrice(int used, int gems) =>
        Assert.Equal(gems, Utility.CalculateSaveMePrice(used));

    /// <summary>
    /// The start difficulty rises by 12 a step; the two coefficients rise unevenly, so each has its
    /// own column.
    /// </summary>
    [Theory]
    // difficulty -> damage coefficient, score coefficient, start difficulty
    [InlineData(0, 0.8f, 0.6f, 0)]
    [InlineData(1, 1.2f, 1.6f, 12)]
    [InlineData(2, 1.6f, 4.0f, 24)]
    [InlineData(3, 2.2f, 8.0f, 36)]
    public void Difficulty_tables(int difficulty, float damage, float score, int start)
    {
        Globals.gameStats.selectedDifficulty = difficulty;
        Assert.Equal(damage, Utility.GetDamageCoeffByDifficulty());
        Assert.Equal(score, Utility.GetScoreCoeffByDifficulty());
        Assert.Equal(start, Utility.GetStartDifficultyByDifficulty());
    }

    /// <summary>
    /// The horizontal form leaves out y. In the last row the differences are 3, 4 and 4, giving 9 +
    /// 16 + 16 = 41 in full and 9 + 16 = 25 horizontally.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 100f, 0f, 10009f, 9f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 0f, 0f)]
    [InlineData(-1f, 5f, 2f, 2f, 1f, -2f, 41f, 25f)]
    public void Squared_distances(float x1, float y1, float z1, float x2, float y2, float z2, float full, float horizontal)
    {
        var a = new Vector3(x1, y1, z1);
        var b = new Vector3(x2, y2, z2);
        Assert.Equal(full, Utility.DistSquare(a, b));
        Assert.Equal(horizontal, Utility.DistSquareHorizontal(a, b));
    }
}
