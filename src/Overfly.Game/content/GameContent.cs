namespace Overfly;

/// <summary>The game scene and its terrain, registered with a host; and a one-line account of a run.</summary>
public static class GameContent
{
    public const string GameSceneName = "gameScene";

    /// <summary>When set, the game scene gets the built-in pilot (headless runs and tests).</summary>
    public static bool autoPilot;

    public static void Register(GameHost host)
    {
        TerrainCatalog.Register(host.resources);
        host.scenes.Register(GameSceneName, GameScene.Build);
    }
}
