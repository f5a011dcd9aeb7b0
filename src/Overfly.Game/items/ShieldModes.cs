namespace Overfly;

/// <summary>What each timed mode is: kind, pickup tag, HUD panel and bar, bubble colour and the upgrade that sets its length.</summary>
public sealed class ShieldModeInfo
{
    public readonly ShieldMode mode;
    public readonly string name;
    public readonly bool isPowerUp;
    public readonly string tag;
    public readonly string panelName;
    public readonly string barName;
    public readonly Color color;
    private readonly Func<PlayerStats, int> _upgradeCount;

    public ShieldModeInfo(ShieldMode mode, bool isPowerUp, string tag, string panelName, string barName, Color color, Func<PlayerStats, int> upgradeCount)
    {
        this.mode = mode;
        name = mode.ToString();
        this.isPowerUp = isPowerUp;
        this.tag = tag;
        this.panelName = panelName;
        this.barName = barName;
        this.color = color;
        _upgradeCount = upgradeCount;
    }

    public int UpgradeCount(PlayerStats stats) => _upgradeCount(stats);

    /// <summary>Upgrades make power-ups last longer and power-downs shorter, 1.5 s a level.</summary>
    public float Duration(PlayerStats stats) => ShieldModes.Duration(isPowerUp, UpgradeCount(stats));
}

/// <summary>The eight timed modes, in the order the HUD builds their panels.</summary>
public static class ShieldModes
{
    public const float BubbleAlpha = 0.35f;

    private static Color Bubble(float r, float g, float b) => new(r, g, b, BubbleAlpha);

    public static readonly ShieldModeInfo[] All =
    {
        new(ShieldMode.Invulnerable, true, "PowerUpInvulnerability", "panelPowerUpInvulnerable", "progPowerUpInvulnerable", Bubble(1f, 1f, 1f), s => s.powerUpInvulnerableUpgradeCount),
        new(ShieldMode.AutoPilot, true, "PowerUpSpeedyPilot", "panelPowerUpAutoPilot", "progPowerUpAutoPilot", Bubble(0f, 1f, 0f), s => s.powerUpAutoPilotUpgradeCount),
        new(ShieldMode.Magnet, true, "PowerUpMagnet", "panelPowerUpMagnet", "progPowerUpMagnet", Bubble(0f, 1f, 1f), s => s.powerUpMagnetUpgradeCount),
        new(ShieldMode.DoubleScore, true, "PowerUpDoubleScore", "panelPowerUpDoubleScore", "progPowerUpDoubleScore", Bubble(1f, 0.92f, 0.016f), s => s.powerUpDoubleScoreUpgradeCount),
        new(ShieldMode.HalfScore, false, "PowerDownHalfScore", "panelPowerDownHalfScore", "progPowerDownHalfScore", Bubble(1f, 0f, 0f), s => s.powerDownHalfScoreUpgradeCount),
        new(ShieldMode.Drunk, false, "PowerDownDrunk", "panelPowerDownDrunk", "progPowerDownDrunk", Bubble(1f, 0f, 0f), s => s.powerDownDrunkUpgradeCount),
        new(ShieldMode.Skull, false, "PowerDownSkull", "panelPowerDownSkull", "progPowerDownSkull", Bubble(1f, 0f, 0f), s => s.powerDownSkullUpgradeCount),
        new(ShieldMode.Repel, false, "PowerDownRepel", "panelPowerDownRepel", "progPowerDownRepel", Bubble(1f, 0f, 0f), s => s.powerDownRepelUpgradeCount),
    };

    public const int MaxUpgradeCount = 8;

    /// <summary>A count outside 0 to 8 (a damaged store) is held at the nearest end, so no mode lasts under 10 s.</summary>
    public static float Duration(bool isPowerUp, int upgradeCount)
    {
        int n = Math.Clamp(upgradeCount, 0, MaxUpgradeCount);
        return isPowerUp ? 10f + 1.5f * n : 22f - 1.5f * n;
    }

    /// <summary>The mode a pickup tag gives, or null for a tag that is no power item.</summary>
    public static ShieldModeInfo? ByTag(string tag)
    {
        foreach (var info in All)
        {
            if (info.tag == tag) return info;
        }
        return null;
    }

    public static ShieldModeInfo? ByMode(ShieldMode mode)
    {
        foreach (var info in All)
        {
            if (info.mode == mode) return info;
        }
        return null;
    }
}
