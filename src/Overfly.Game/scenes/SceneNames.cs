namespace Overfly;

/// <summary>
/// The scenes in build order: the start screen is index 0 and opens index 1, the logo. The
/// named ones are loaded by these exact names.
/// </summary>
public static class SceneNames
{
    public const string StartScene = "startScene";
    public const string LogoScene = "logoScene";
    public const string LoadingScene = "loadingScene";
    public const string MainScene = "mainScene";
    public const string MenuScene = "menuScene";
    public const string GameScene = "gameScene";

    /// <summary>The build index the start screen opens.</summary>
    public const int LogoSceneIndex = 1;
}
