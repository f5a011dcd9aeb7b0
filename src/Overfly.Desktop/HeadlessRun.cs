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
        AudioTape? tape = null;
        try
        {
            var host = headless.host;
            if (options.recordAudio != null)
            {
                try
                {
                    tape = AudioTape.Create(options.recordAudio);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"Overfly: cannot write the sound to {options.recordAudio}: {e.Message}");
                    return Program.ExitUsage;
                }
                headless.audio.tape = tape;
            }
            // A scripted player flies instead of the built-in pilot, unless --autopilot asks for both.
            if (options.script == null) GameBoot.EnableAutoPilot();
            if (!Boot.Start(host, options, stderr, session.folder)) return Program.ExitUsage;
            if (options.script != null) Drive(headless, options.script);
            int frames = options.frames ?? 1;
            // Managed allocation is counted once warm: from the middle of the run, at most 60 frames in.
            int warm = Math.Min(60, frames / 2);
            var watch = Stopwatch.StartNew();
            headless.Step(warm);
            long warmBytes = GC.GetAllocatedBytesForCurrentThread();
            headless.Step(frames - warm);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - warmBytes;
            watch.Stop();
            // Fewer than asked for when the game quit on its own.
            int ran = host.time.frameCount;
            double fps = ran / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
            double perFrame = allocated / (double)Math.Max(1, ran - warm);
            stdout.WriteLine(SummaryLine(GameBoot.Summary(host), fps, perFrame));
            // A run whose progress did not reach the disk has failed, whatever it flew.
            var saved = GameBoot.Shutdown(host);
            if (!saved.Ok)
            {
                stderr.WriteLine($"Overfly: {saved.Problem}");
                return Program.ExitFailure;
            }
            return Program.ExitOk;
        }
        finally
        {
            headless.audio.tape = null;
            tape?.Dispose();
            headless.Dispose();
        }
    }

    /// <summary>Feeds a script's events through the desktop's own input mapping, as a window run would.</summary>
    internal static void Drive(HeadlessHost headless, InputScript script)
    {
        var devices = new DesktopInput();
        var snapshot = new DeviceSnapshot
        {
            width = headless.host.device.screenWidth,
            height = headless.host.device.screenHeight,
            dpi = headless.host.device.dpi,
        };
        headless.script = (frame, _) =>
        {
            snapshot.Clear();
            script.Apply(frame + 1, snapshot);
            devices.Apply(headless.host, snapshot, headless.frameTime);
        };
    }

    /// <summary>
    /// The game's summary with the loop's own figures: inside the object when the game reports
    /// one JSON object, so the line stays valid JSON; appended as key=value pairs otherwise.
    /// </summary>
    internal static string SummaryLine(string summary, double fps, double bytesPerFrame)
    {
        string trimmed = summary.TrimEnd();
        if (trimmed.StartsWith('{') && trimmed.EndsWith('}'))
        {
            string body = trimmed[..^1].TrimEnd();
            string comma = body.EndsWith('{') ? "" : ",";
            return body + string.Create(CultureInfo.InvariantCulture, $"{comma}\"sim_fps\":{fps:0},\"alloc_bytes_per_frame\":{bytesPerFrame:0}}}");
        }
        return summary + string.Create(CultureInfo.InvariantCulture, $" sim_fps={fps:0} alloc_bytes_per_frame={bytesPerFrame:0}");
    }
}
