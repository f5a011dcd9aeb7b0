using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>Shared start of a windowed and a headless run: the game's scenes, then the first one.</summary>
internal static class Boot
{
    /// <summary>Registers everything and opens the first scene; false when --scene names no scene.</summary>
    public static bool Start(GameHost host, DesktopOptions options, TextWriter stderr)
    {
        GameBoot.Register(host);
        if (options.autopilot) GameBoot.EnableAutoPilot();
        StressScene.Register(host);
        string scene = options.scene ?? GameBoot.FirstScene;
        if (host.scenes.IndexOf(scene) < 0)
        {
            stderr.WriteLine($"Overfly: unknown scene \"{scene}\"");
            stderr.WriteLine(CommandLine.Usage);
            return false;
        }
        host.log.Write(LogLevel.Info, $"opening scene {scene}");
        host.scenes.LoadNow(scene);
        return true;
    }
}
