namespace Overfly;

/// <summary>
/// Build index 0 until the publisher's start screen exists: it only opens the logo scene.
/// </summary>
public static class StartScenePlaceholder
{
    public static void Build()
    {
        FlowLook.CreateCamera();
        new GameObject("Start Screen").AddComponent<StartScreenForwarder>();
    }

    private sealed class StartScreenForwarder : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(SceneNames.LogoSceneIndex);
    }
}
