using Overfly.Platform;

namespace Overfly.Desktop;

/// <summary>Shared start of a windowed and a headless run: the game's scenes, then the first one.</summary>
internal static class Boot
{
    /// <summary>The file in the data folder with the game's web pages (see <see cref="MenuLinks.Configure"/>).</summary>
    public const string LinksFileName = "links.cfg";

    /// <summary>Registers everything and opens the first scene; false when --scene names no scene.</summary>
    public static bool Start(GameHost host, DesktopOptions options, TextWriter stderr, string? dataFolder = null)
    {
        Prepare(host, options, dataFolder);
        return Open(host, options, stderr);
    }

    /// <summary>
    /// The game's scenes, models and sounds registered on the host: pure set-up that draws nothing,
    /// so a windowed start does it on a worker while the window opens.
    /// </summary>
    public static void Prepare(GameHost host, DesktopOptions options, string? dataFolder = null)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Register(host);
        StartUpClock.Mark("registered");
        // No phone behind the native bridge: the stand-in answers the publisher's calls.
        StandInActivity.Install(host);
        ShowADManager.developerChords = options.dev;
        // Before the first scene is built: the menus show a page's button only when it is set.
        if (dataFolder != null) ReadLinks(host, Path.Combine(dataFolder, LinksFileName));
        host.log.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"start-up: scenes, models and sounds registered in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms"));
        if (options.autopilot) GameBoot.EnableAutoPilot();
    }

    /// <summary>Opens the first scene (game logic only: its meshes go up later, on the thread that draws); false when --scene names no scene.</summary>
    public static bool Open(GameHost host, DesktopOptions options, TextWriter stderr)
    {
        string scene = options.scene ?? GameBoot.FirstScene;
        if (!CheckScene(host, scene, stderr)) return false;
        host.log.Write(LogLevel.Info, $"opening scene {scene}");
        // Without --scene the game starts at its start screen and goes through the logo and the loading screens.
        GameBoot.OpenFirstScene(host, options.scene);
        return true;
    }

    /// <summary>The game's pages from the links file; no file is no pages, a bad line is logged and skipped.</summary>
    internal static void ReadLinks(GameHost host, string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.log.Write(LogLevel.Warning, $"cannot read {path}: {e.Message}");
            return;
        }
        int set = MenuLinks.Configure(text, m => host.log.Write(LogLevel.Warning, $"{LinksFileName}: {m}"));
        host.log.Write(LogLevel.Info, $"{set} web page(s) set from {path}");
    }

    /// <summary>Every scene and resource the executable knows.</summary>
    private static void Register(GameHost host)
    {
        GameBoot.Register(host);
        StressScene.Register(host);
    }

    /// <summary>
    /// The scenes --scene can open, in build-index order, read from a scratch host's registry so
    /// that a name can be checked before a window or a data folder is opened.
    /// </summary>
    public static List<string> SceneNames()
    {
        var previous = GameHost.HasCurrent ? GameHost.Current : null;
        try
        {
            // The scratch host has a store of its own in memory, so nothing of the player's is touched.
            using var scratch = new GameHost();
            Register(scratch);
            return scratch.scenes.Names.ToList();
        }
        finally
        {
            if (previous != null) GameHost.Current = previous;
        }
    }

    /// <summary>One line for the help and for a wrong --scene: the names, the first scene marked.</summary>
    public static string SceneList(IEnumerable<string> names) =>
        "Scenes for --scene: " + string.Join(", ", names.Select(n => n == GameBoot.FirstScene ? n + " (the default)" : n));

    /// <summary>True when the scene is registered on a scratch host; otherwise says so with the list of names.</summary>
    public static bool CheckScene(string scene, TextWriter stderr) => Check(scene, SceneNames(), stderr);

    private static bool CheckScene(GameHost host, string scene, TextWriter stderr) => Check(scene, host.scenes.Names.ToList(), stderr);

    private static bool Check(string scene, List<string> names, TextWriter stderr)
    {
        if (names.Contains(scene)) return true;
        stderr.WriteLine($"Overfly: unknown scene \"{scene}\"");
        stderr.WriteLine(SceneList(names));
        return false;
    }
}
