using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>Shared start of a windowed and a headless run: the game's scenes, then the first one.</summary>
internal static class Boot
{
    /// <summary>Registers everything and opens the first scene; false when --scene names no scene.</summary>
    public static bool Start(GameHost host, DesktopOptions options, TextWriter stderr)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GameBoot.Register(host);
        host.log.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"start-up: scenes, models and sounds registered in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms"));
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
        // Without --scene the game starts at its start screen and goes through the logo and the loading screens.
        GameBoot.OpenFirstScene(host, options.scene);
        return true;
    }
}
