namespace Overfly;

/// <summary>
/// The one place the executable asks the game for its set-up: which scenes and resources exist,
/// which scene opens first, and what a headless run reports.
/// </summary>
public static class GameBoot
{
    public static string FirstScene => ShowcaseScene.Name;

    /// <summary>Registers the game's scenes and resources on a fresh host.</summary>
    public static void Register(GameHost host)
    {
        host.scenes.Register(ShowcaseScene.Name, () => ShowcaseScene.Build(host));
    }

    /// <summary>The game's part of the one-line report of a headless run.</summary>
    public static string Summary(GameHost host) =>
        $"scene={host.scenes.active.name} frames={host.time.frameCount} objects={host.world.ObjectCount}";
}

/// <summary>Desktop input choices the game makes (read by the desktop backend every frame).</summary>
public static class DesktopInputOptions
{
    /// <summary>
    /// Where the keyboard's fire touch lands: the half of the screen opposite the joystick.
    /// True puts it on the right half.
    /// </summary>
    public static bool fireTouchOnRightHalf = true;
}
