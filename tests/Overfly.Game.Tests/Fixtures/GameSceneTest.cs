namespace Overfly.Game.Tests;

/// <summary>Runs in the game's own scene with the game's content; the built-in pilot flies when asked.</summary>
public abstract class GameSceneTest : HostedTest
{
    protected GameSceneTest(int seed = 12345) : base(seed) { }

    /// <summary>Registers the content (and the plane models, unless told not to) and loads the game scene.</summary>
    protected void OpenGameScene(bool pilot = false, bool planes = true)
    {
        GameContent.Register(h.host);
        if (planes) PlaneModels.Register(h.host);
        GameContent.autoPilot = pilot;
        h.LoadScene(GameContent.GameSceneName);
    }
}
