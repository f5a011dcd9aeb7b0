namespace Overfly;

/// <summary>Prices, awards and difficulty coefficients: fixed tables and closed formulas.</summary>
public static partial class Utility
{
    // Indexed by plane catalogue index (0..14).
    public static readonly int[] upgradeCounts = { 4, 5, 6, 7, 8, 8, 8, 9, 9, 9, 9, 9, 10, 10, 10 };
    public static readonly int[] repairCoeffs = { 1, 2, 4, 6, 8, 10, 10, 12, 12, 15, 15, 15, 18, 18, 18 };
    public static readonly int[] planeCosts =
    {
        0, 10000, 25000, 40000, 85000, 125000, 140000, 150000, 175000, 200000, 220000, 250000,
        300000, 325000, 350000,
    };

    // Gems for a save-me, indexed by the save-mes already used in the run.
    public static readonly int[] saveMePrices = { 1, 2, 4, 8, 12, 18, 30, 45, 60 };

    // Indexed by the chosen difficulty: easy, normal, hard, nightmare.
    public static readonly float[] damagesByDifficulty = { 0.8f, 1.2f, 1.6f, 2.2f };
    public static readonly float[] scoresByDifficulty = { 0.6f, 1.6f, 4.0f, 8.0f };
    public static readonly int[] startDifficultyByDifficulty = { 0, 12, 24, 36 };

    const int BasePrice = 500;

    // Never 0: time-scaled motion and timers all but stop while real time runs on.
    public const float PausedTimeScale = 1e-7f;

    public static void PauseGame() => Time.timeScale = PausedTimeScale;

    public static void ResumeGame() => Time.timeScale = 1f;

    /// <summary>
    /// Every change of scene goes through the loading scene, which opens <paramref name="scene"/>
    /// and shows the current hint when <paramref name="showHint"/> is set.
    /// </summary>
    public static void LoadScene(string scene, bool showHint)
    {
        Globals.sceneToBeLoaded = scene;
        Globals.showHintOnLoading = showHint;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    /// <summary>Starts a run: the menu music stops and the loading screen shows no hint.</summary>
    public static void StartGame()
    {
        GameObject.Find("Audio Manager")?.GetComponent<AudioManager>()?.MenuMusicStop();
        LoadScene(SceneNames.GameScene, false);
    }

    /// <summary>Leaves the game: the records go to disk first, then the host stops.</summary>
    public static void QuitGame()
    {
        SaveManager.SaveAllGameData();
        Application.Quit();
    }

    /// <summary>Coins for the next +10 step of a plane stat that is at <paramref name="startVal"/>
    /// with ceiling <paramref name="maxVal"/>.</summary>
    public static int CalculateUpgradeCost(int startVal, int maxVal)
    {
        int remaining = (maxVal - startVal) / 10;
        int n = upgradeCounts[Globals.selectedPlane.index] - remaining;
        return Doubled(BasePrice, n);
    }

    /// <summary>Coins to bring the armor from <paramref name="currentVal"/> back to <paramref name="startVal"/>.</summary>
    public static int CalculateRepairCost(int currentVal, int startVal)
    {
        int baseCost = repairCoeffs[Globals.selectedPlane.index] * (startVal - currentVal);
        // Armor above its full value (never expected) costs nothing rather than paying the player.
        if (baseCost <= 0)
            return 0;
        float discount = 100 - 5 * Globals.playerStats.cheaperRepairUpgradeCount;
        return (int)(baseCost * discount / 300f);
    }

    public static int CalculatePlaneCost() => planeCosts[Globals.selectedPlane.index];

    public static int CalculateShopUgradeCost(int startVal) => Doubled(BasePrice, startVal);

    public static int CalculateLevelAwardCoin(int lvl) => 100 * lvl + 300;

    public static int CalculateRankAwardCoin(int rnk) => 500 * rnk;

    public static int CalculateRankAwardGem(int rnk) => Math.Min(5, rnk);

    public static int CalculateExpToNextLevel(int level) => 500 * level * level + 2500 * level + 1000;

    public static int CalculateSaveMePrice(int usedSaveMeCount) => saveMePrices[usedSaveMeCount];

    public static float GetDamageCoeffByDifficulty() => damagesByDifficulty[Globals.gameStats.selectedDifficulty];

    public static float GetScoreCoeffByDifficulty() => scoresByDifficulty[Globals.gameStats.selectedDifficulty];

    public static int GetStartDifficultyByDifficulty() => startDifficultyByDifficulty[Globals.gameStats.selectedDifficulty];

    public static float DistSquare(Vector3 v1, Vector3 v2)
    {
        float dx = v1.X - v2.X, dy = v1.Y - v2.Y, dz = v1.Z - v2.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    public static float DistSquareHorizontal(Vector3 v1, Vector3 v2)
    {
        float dx = v1.X - v2.X, dz = v1.Z - v2.Z;
        return dx * dx + dz * dz;
    }

    // price doubled `times` times; no doubling for times <= 0, and it saturates instead of wrapping.
    static int Doubled(int price, int times)
    {
        long cost = price;
        for (int i = 0; i < times && cost < int.MaxValue; i++)
            cost *= 2;
        return (int)Math.Min(cost, int.MaxValue);
    }
}
