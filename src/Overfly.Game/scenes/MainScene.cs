using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// "mainScene", opened once at start-up: the persistent "Audio Manager" (first, so that the
/// settings loaded by the main manager reach it) and "Main Manager" with the pools, the plane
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

        new GameObject("Audio Manager").AddComponent<AudioManager>();

        var main = new GameObject("Main Manager");
        main.AddComponent<MainManager>();
        HazardTemplates.Install(main);
        ItemModels.AttachItemPool(main);
        AirplaneManager.Install(main);
        main.AddComponent<MissionManager>();
    }
}
