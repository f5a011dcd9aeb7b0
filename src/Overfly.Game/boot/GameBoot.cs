namespace Overfly;

/// <summary>
/// The one place the executable asks the game for its set-up: which scenes and resources exist,
/// which scene opens first, and what a headless run reports.
/// </summary>
public static class GameBoot
{
    public static string FirstScene => GameContent.GameSceneName;

    /// <summary>Registers the game's scenes and resources on a fresh host and loads the saved records.</summary>
    public static void Register(GameHost host)
    {
        PlaneModels.Register(host);
        HazardTemplates.Register(host.resources);
        Sounds.Register(host);
        GameContent.Register(host);
        host.scenes.Register(ShowcaseScene.Name, () => ShowcaseScene.Build(host));
        // What the start-up scene does before the first menu: the player's records come from the store.
        Globals.InitializeSettings();
    }

    /// <summary>A run without a window flies itself.</summary>
    public static void EnableAutoPilot() => GameContent.autoPilot = true;

    /// <summary>The game's part of the one-line report of a headless run.</summary>
    public static string Summary(GameHost host) =>
        host.scenes.active.name == GameContent.GameSceneName
            ? GameContent.Summary()
            : $"scene={host.scenes.active.name} frames={host.time.frameCount} objects={host.world.ObjectCount}";
}

/// <summary>Desktop input choices the game makes (read by the desktop backend every frame).</summary>
public static class DesktopInputOptions
{
    /// <summary>
    /// Where the keyboard's fire touch lands: the half of the screen opposite the joystick.
    /// True puts it on the right half. It follows the player's joystick side.
    /// </summary>
    public static bool fireTouchOnRightHalf => Globals.controlSettings.joystickLocation == ScreenHalf.ScreenLeft;
}
