/*
 * Holds the counters and flags of one run, which other classes read and write directly through one
 * shared instance. GameManager clears it through Globals.ResetGame as a run starts, then keeps
 * time, difficulty and score up to date.
 */
namespace Overfly;

/// <summary>Statistics of the current run. One instance lives in <see cref="Globals.gameStats"/>.</summary>
public sealed class GameStats
{
    /// <summary>
    /// Index into Utility's four-entry difficulty tables, so it must stay within 0..3.
    /// </summary>
    public int selectedDifficulty;
    /// <summary>
    /// Recomputed every frame as the start level plus one per 10 seconds: hard (2) at 35 s gives 24
    /// + 3 = 27.
    /// </summary>
    public int difficulty;
    public float elapsedTime;
    public float flyDistance;
    public float score;
    public int usedSaveMeCount;
    /// <summary>
    /// While true, ColliderHandler ignores contacts with a living plane, terrain included.
    /// </summary>
    public bool isNewlyReseted;
    public int pickedFuel;
    public int pickedCoin;
    public int pickedGem;
    public int pickedPowerUp;
    public bool startedWithNoPowerDown;
    public bool startedWithHeadStart;
    public bool startedWithDoubleCoins;
    public bool startedWithScoreBooster;
    public bool isInBossMode;
    public int killedBossCount;
    public float highAltitudeFlyDistance;
    public float lowAltitudeFlyDistance;
    public int pickedCoinWithCoinMagnet;
    public int rocksHitWhileInvulnerable;
    public float drunkFlyDistance;

    public GameStats()
    {
        Reset();
    }

    /// <summary>Clears the run; the chosen difficulty stays so a restart plays the same one.</summary>
    public void Reset()
    {
        difficulty = 0;
        elapsedTime = 0f;
        flyDistance = 0f;
        score = 0f;
        usedSaveMeCount = 0;
        isNewlyReseted = false;
        pickedFuel = 0;
        pickedCoin = 0;
        pickedGem = 0;
        pickedPowerUp = 0;
        // Start flags set before GameManager.Awake resets the run are lost here.
        startedWithNoPowerDown = false;
        startedWithHeadStart = false;
        startedWithDoubleCoins = false;
        startedWithScoreBooster = false;
        isInBossMode = false;
        killedBossCount = 0;
        highAltitudeFlyDistance = 0f;
        lowAltitudeFlyDistance = 0f;
        pickedCoinWithCoinMagnet = 0;
        rocksHitWhileInvulnerable = 0;
        drunkFlyDistance = 0f;
    }
}
