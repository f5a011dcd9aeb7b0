using System.Diagnostics;
using System.Globalization;
using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>--headless: the game loop at a fixed step without a window, then a one-line summary.</summary>
internal static class HeadlessRun
{
    public static int Run(DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var session = Session.Open(options);
        var headless = new HeadlessHost(seed: options.seed ?? 12345, rethrow: false, preferences: session.preferences, logSink: session.log);
        try
        {
            var host = headless.host;
            GameBoot.EnableAutoPilot();
            if (!Boot.Start(host, options, stderr)) return Program.ExitUsage;
            int frames = options.frames ?? 1;
            var watch = Stopwatch.StartNew();
            headless.Step(frames);
            watch.Stop();
            double fps = frames / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
            stdout.WriteLine(GameBoot.Summary(host) + " sim_fps=" + fps.ToString("0", CultureInfo.InvariantCulture));
            host.NotifyQuit();
            session.Save();
            return Program.ExitOk;
        }
        finally
        {
            headless.Dispose();
        }
    }
}
