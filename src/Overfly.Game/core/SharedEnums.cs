/*
 * Names the game's shared states and kinds; the flight code branches on several of them to settle
 * damage, score and effects.
 */
namespace Overfly;

// Stored as their integer values (settings, missions), so the numbers are fixed.

public enum GameState
{
    Playing = 0,
    Paused = 1,
    Countdown = 2,
    Over = 3,
}

/// <summary>
/// A single field holds the mode, so modes exclude each other. Invulnerable zeroes hit damage but
/// terrain still kills; AutoPilot skips both; Skull bypasses armor.
/// </summary>
public enum ShieldMode
{
    NoShield = 0,
    Invulnerable = 1,
    AutoPilot = 2,
    Magnet = 3,
    DoubleScore = 4,
    HalfScore = 5,
    Drunk = 6,
    Skull = 7,
    Repel = 8,
}

public enum HandicapType
{
    None = 0,
    Terrain = 1,
    Rock = 2,
    Helicopter = 3,
    Bridge = 4,
    Kamikaze = 5,
    Missile = 6,
    Turret = 7,
    TurretAmmo = 8,
    Yacht = 9,
    Wall = 10,
}

public enum DamageSide
{
    Left = 0,
    Right = 1,
}

/// <summary>
/// Numbers rise as quality falls, so a greater value means fewer effects.
/// </summary>
public enum GraphicsQuality
{
    High = 0,
    Medium = 1,
    Low = 2,
}

public enum TerrainType
{
    Water = 0,
    Forest = 1,
    WaterToForest = 2,
    ForestToWater = 3,
    Desert = 4,
    WaterToDesert = 5,
    DesertToWater = 6,
}

public enum TerrainDirection
{
    Left = 0,
    Right = 1,
    Straight = 2,
    Both = 3,
}

public enum VideoAdLocation
{
    Menu = 0,
    Resurrection = 1,
    GameOver = 2,
}
