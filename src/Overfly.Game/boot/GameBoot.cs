using System.Globalization;
using System.Text;

namespace Overfly;

/// <summary>
/// The one place the executable asks the game for its set-up: which scenes and resources exist,
/// which scene opens first, how the game is left, and what a headless run reports.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene at build index 0, where a normal start begins.</summary>
    public static string FirstScene => SceneNames.StartScene;

    /// <summary>
    /// Registers the game's scenes and resources on a fresh host. The order of the scenes is
    /// their build index: the start screen opens index 1, the logo.
    /// </summary>
    /// <exception cref="GameDataException">The built-in text table is damaged.</exception>
    public static void Register(GameHost host)
    {
        // Read and checked here, at the start, so that a damaged table stops the game with its line
        // named instead of failing at the first text shown in play.
        GameTexts.EnsureLoaded();
        PlaneModels.Register(host);
        HazardTemplates.Register(host.resources);
        Sounds.Register(host);
        host.scenes.Register(SceneNames.StartScene, StartScene.Build);
        host.scenes.Register(SceneNames.LogoScene, LogoScene.Build);
        host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        host.scenes.Register(SceneNames.MainScene, MainScene.Build);
        MenuScene.Register(host);
        GameContent.Register(host);
        host.scenes.Register(ShowcaseScene.Name, () => ShowcaseScene.Build(host));
        // The native side's request to leave: the records go to disk, then the app stops.
        if (host.native is LoggingNativeBackend stand) stand.handlers[NativeActivity.HostExit] = static _ => Utility.QuitGame();
    }

    /// <summary>
    /// Starts the part of <see cref="Register"/> that needs nothing else, the synthesis of the sound
    /// effects, on worker threads; <see cref="Register"/> waits for it. Optional: an executable that
    /// calls this first thing gets it done while it opens its window.
    /// </summary>
    public static void StartEarly() => Sounds.StartMakingEffects();

    /// <summary>
    /// Compiles, on the calling worker thread, the library code the game's own types need that
    /// the ahead-of-time build cannot hold (the standard collections over the game's structs), so
    /// the first use in play is not a stall. Only scratch objects are touched.
    /// </summary>
    public static void WarmUp()
    {
        var shots = new Queue<Ammo>(2);
        shots.Enqueue(default);
        shots.Enqueue(shots.Peek());
        _ = shots.Dequeue();
        _ = shots.TryDequeue(out _);
        _ = shots.Count;
    }

    /// <summary>
    /// Opens the first scene: the start screen, or the named scene straight away. A direct start
    /// skips the start-up scenes, so what they would have done is done here: the language, the
    /// "Audio Manager", the publisher's layer and the saved settings and records.
    /// </summary>
    public static void OpenFirstScene(GameHost host, string? scene)
    {
        GameTexts.EnsureLoaded();
        var previous = GameHost.HasCurrent ? GameHost.Current : null;
        GameHost.Current = host;
        try
        {
            // Over every scene from the first on: what the store found at start, and failed saves.
            SaveNotice.Install();
            if (scene == null || scene == FirstScene)
            {
                host.scenes.LoadNow(FirstScene);
                return;
            }
            SaveManager.LoadLanguage();
            AudioManager.GetOrCreate();
            PublisherLayer.Install();
            Globals.InitializeSettings();
            host.scenes.LoadNow(scene);
        }
        finally
        {
            if (previous != null) GameHost.Current = previous;
        }
    }

    /// <summary>The window closed or the game quit: components hear of it, then the records go to disk.</summary>
    public static Overfly.Platform.Storage.SaveResult Shutdown(GameHost host)
    {
        var previous = GameHost.HasCurrent ? GameHost.Current : null;
        GameHost.Current = host;
        try
        {
            host.NotifyQuit();
            return SaveManager.SaveAllGameData();
        }
        finally
        {
            if (previous != null) GameHost.Current = previous;
        }
    }

    /// <summary>A run without a window flies itself.</summary>
    public static void EnableAutoPilot() => GameContent.autoPilot = true;

    /// <summary>
    /// The game's part of the one-line report of a headless run, one JSON object: the run's
    /// figures in a run, else the frame and object counts; with the scene it ended in and every
    /// scene entered, in order.
    /// </summary>
    public static string Summary(GameHost host)
    {
        string active = host.scenes.active.name;
        string body = active == GameContent.GameSceneName
            ? GameContent.Summary()
            : string.Create(CultureInfo.InvariantCulture,
                $"{{\"frames\":{host.time.frameCount},\"scene\":{Json(active)},\"objects\":{host.world.ObjectCount},{GameContent.RunEndSummary()}}}");
        var sb = new StringBuilder(body.TrimEnd());
        sb.Length--; // the closing brace
        sb.Append(",\"scenes\":[");
        for (int i = 0; i < host.scenes.history.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Json(host.scenes.history[i]));
        }
        sb.Append("]}");
        return sb.ToString();
    }

    static string Json(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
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
