using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// "mainScene", opened once at start-up: the persistent "Audio Manager" (there before the
/// settings loaded by the main manager, so that they reach it), the publisher's reminder, pause
/// panel and music, and "Main Manager" with the pools, the plane
/// catalogue and the mission catalogue, over the loading screen that keeps the hint up.
/// </summary>
public static class MainScene
{
    /// <summary>How far the loading bar gets before the menu's loading screen takes over.</summary>
    public const float StartUpBarShare = 0.35f;

    public static void Build()
    {
        FlowLook.CreateCamera();
        LoadingScreen.Build(Widgets.CreateRoot().transform);
        var bar = Widgets.Find<UIProgressBar>(SceneLoader.ProgressBarName, includeInactive: true);
        bar?.SetValueWithoutNotify(StartUpBarShare);
        var percent = Widgets.Find<UILabel>(SceneLoader.PercentLabelName, includeInactive: true);
        if (percent != null) percent.text = ((int)(StartUpBarShare * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

        // Made by the logo scene; here only when the main scene is the first one opened.
        AudioManager.GetOrCreate();
        PublisherLayer.Install();

        var main = new GameObject("Main Manager");
        main.AddComponent<MainManager>();
        HazardTemplates.Install(main);
        ItemModels.AttachItemPool(main);
        AirplaneManager.Install(main);
        main.AddComponent<MissionManager>();
    }
}
