using System.Diagnostics;

namespace Overfly.Desktop.Tests;

/// <summary>Starts of the real executable against X servers that are there, gone, or one client from ending.</summary>
public class WindowStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("overfly-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void A_window_opens_on_a_server_that_ends_when_its_last_client_leaves()
    {
        // -terminate turns the reset after the last client into an exit, so a start that drops its
        // only connection before the window has one finds no server at all, every time.
        using var server = VirtualServer.Start("-terminate", "640x480x24");
        string shot = Path.Combine(_dir, "shot.png");
        var (status, output) = RunGame(server.display, "--screenshot", shot, "--frames", "3");
        Assert.True(status == 0, $"exit {status}:\n{output}");
        Assert.True(File.Exists(shot), output);
    }

    [XvfbFact]
    public void A_played_window_opens_at_the_size_it_was_left_at()
    {
        // The window opens while the settings are still being read, so it is sized once they are in.
        string data = Path.Combine(_dir, "data");
        using (var prefs = new Overfly.Platform.Storage.FilePreferences(data))
        {
            prefs.SetInt(DesktopApp.WidthKey, 700);
            prefs.SetInt(DesktopApp.HeightKey, 400);
            prefs.Save();
        }
        using var server = VirtualServer.Start("", "1024x768x24");
        // Not scripted: a played window, which keeps the size it ends at.
        var (status, output) = RunGame(server.display, "--frames", "10");
        Assert.True(status == 0, $"exit {status}:\n{output}");
        using var after = new Overfly.Platform.Storage.FilePreferences(data);
        Assert.Equal((700, 400), (after.GetInt(DesktopApp.WidthKey), after.GetInt(DesktopApp.HeightKey)));
    }

    [XvfbFact]
    public void A_terminate_signal_closes_the_game_as_its_close_button_does_and_keeps_its_records()
    {
        string data = Path.Combine(_dir, "data");
        using var server = VirtualServer.Start("", "1024x768x24");
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Overfly"), ["--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["DISPLAY"] = server.display;
        using var game = Process.Start(info)!;
        try
        {
            var output = new System.Text.StringBuilder();
            var drawn = new TaskCompletionSource();
            game.ErrorDataReceived += (_, e) =>
            {
                lock (output) output.AppendLine(e.Data);
                if (e.Data?.Contains("first frame drawn", StringComparison.Ordinal) == true) drawn.TrySetResult();
            };
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            Assert.True(drawn.Task.Wait(TimeSpan.FromSeconds(60)), "the game drew no frame within a minute");

            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop on SIGTERM");
            game.WaitForExit();
            string log;
            lock (output) log = output.ToString();
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{log}");
            Assert.Contains("SIGTERM received", log);
            Assert.Contains("game data saved", log);
            // What only the way out writes: the size the played window was left at.
            using var after = new Overfly.Platform.Storage.FilePreferences(data);
            Assert.Equal(DesktopApp.DefaultWidth, after.GetInt(DesktopApp.WidthKey));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4087")]
    public void A_start_without_a_reachable_display_says_so_and_fails_cleanly(string? display)
    {
        var (status, output) = RunGame(display, "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "3");
        Assert.Equal(Program.ExitFailure, status);
        Assert.Contains("could not open a window", output);
    }

    private (int status, string output) RunGame(string? display, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Overfly"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(_dir, "data"));
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        using var game = Process.Start(info)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
            Assert.Fail("the game did not finish within a minute");
        }
        return (game.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A virtual X server of a test's own and the display it took; ended when disposed.</summary>
internal sealed class VirtualServer : IDisposable
{
    private readonly Process _server;
    public readonly string display;

    private VirtualServer(Process server, string display)
    {
        _server = server;
        this.display = display;
    }

    public static VirtualServer Start(string flags, string screen)
    {
        var server = Process.Start(new ProcessStartInfo("Xvfb", $"{flags} -displayfd 1 -nolisten tcp -screen 0 {screen}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Its warnings are drained so that a full pipe can never stall it.
        _ = server.StandardError.ReadToEndAsync();
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            Assert.Fail("the virtual X server did not say its display");
        }
        return new VirtualServer(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}

/// <summary>A test that starts a virtual X server of its own; skipped where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));
        if (!OperatingSystem.IsLinux() || !found) Skip = "no Xvfb on this machine (.ci/run installs it)";
    }
}

/// <summary>Cases about X displays, which only Linux starts look for.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X displays are a Linux matter";
    }
}
