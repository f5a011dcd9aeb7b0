using System.Diagnostics;
using System.Globalization;
using Overfly.Platform;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>The windowed game: one raylib window, the frame loop, full-screen switching and screenshots.</summary>
internal static class DesktopApp
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Overfly";
    public const string FullscreenKey = "desktop.fullscreen";
    public const string WidthKey = "desktop.windowWidth";
    public const string HeightKey = "desktop.windowHeight";
    public const float FixedStep = 1f / 60f;
    private const string NoWindow = "Overfly: could not open a window (is a display available?). Try --headless.";

    public static int Run(DesktopOptions options, TextWriter stderr, TextWriter? stdout = null)
    {
        // Most of the start is the window, so this thread opens it first. Everything else that
        // draws nothing is made on workers meanwhile: the data folder with its log and settings,
        // the sound device, the fonts and their glyphs, and the game with its first scene. What is
        // logged before the data folder's log is open waits in the held log.
        var early = new HeldLog();
        if (!Window.CanOpen(early))
        {
            // Nothing else is started for a run that cannot have a window; the log says why.
            using var failed = Session.Open(options);
            early.Attach(failed.log);
            stderr.WriteLine(NoWindow);
            return Program.ExitFailure;
        }
        RaylibLog.Install(early);
        var opened = new TaskCompletionSource<Session>(TaskCreationOptions.RunContinuationsAsynchronously);
        var setUp = OwnThread.Run(() => SetUp(options, stderr, opened, early));
        // A bench runs like a screenshot: fixed size and step, no vsync, the player's settings untouched.
        bool scripted = options.screenshot != null || options.bench != null;
        // A played window opens at its saved size. The settings are still being read, so it opens
        // hidden at the default size meanwhile and is sized and shown once they are in.
        int width = scripted ? options.bench?.width ?? options.width ?? DefaultWidth : DefaultWidth;
        int height = scripted ? options.bench?.height ?? options.height ?? DefaultHeight : DefaultHeight;
        bool windowOpen = Window.Open(width, height, Title, vsync: !scripted, early, hidden: !scripted);
        Session session;
        try
        {
            session = opened.Task.GetAwaiter().GetResult();
        }
        catch
        {
            // The set-up has given back what it made; the window goes too, as any failed start leaves.
            Window.Close();
            throw;
        }
        using var ownSession = session;
        var log = session.log;
        var bench = options.bench;
        var samples = bench != null ? new FrameSamples() : null;
        if (!windowOpen)
        {
            stderr.WriteLine(NoWindow);
            // The sound device and the game's set-up are given back whether they were made or not.
            try { setUp.Wait(); }
            catch (AggregateException) { /* a failed set-up has given back what it made */ }
            if (setUp.IsCompletedSuccessfully)
            {
                setUp.Result.fonts.Dispose();
                setUp.Result.host.Dispose();
            }
            return Program.ExitFailure;
        }
        if (!scripted)
        {
            var saved = session.preferences;
            StartUpClock.Mark("settings");
            Window.Show(Math.Clamp(saved.GetInt(WidthKey, DefaultWidth), 480, 16384), Math.Clamp(saved.GetInt(HeightKey, DefaultHeight), 270, 16384));
        }
        StartUpClock.Mark("window");

        FontLibrary fonts;
        GameHost host;
        bool sceneOpened;
        try
        {
            (fonts, host, sceneOpened) = setUp.GetAwaiter().GetResult();
        }
        catch
        {
            Window.Close();
            throw;
        }
        StartUpClock.Mark("set-up joined");
        var prefs = session.preferences;
        var renderer = new SceneRenderer();
        StartUpClock.Mark("renderer made");
        var ui = new UiPainter(fonts);
        var input = new DesktopInput { script = options.script };
        int result = Program.ExitOk;
        try
        {
            bool fullscreen = options.fullscreen ?? prefs.GetInt(FullscreenKey, 0) == 1;
            if (fullscreen) Window.SetFullscreen(true);
            if (!sceneOpened) return Program.ExitUsage;
            // The scene opens at the end of the next frame, so it sees this choice.
            if (bench?.difficulty is int difficulty) Overfly.Globals.gameStats.selectedDifficulty = difficulty;
            if (bench != null) Warp(host, bench, log);
            // The first scene's meshes go up now, not in its first frame.
            long uploadStart = Stopwatch.GetTimestamp();
            int preloaded = renderer.Meshes.UploadPending(host.render);
            if (preloaded > 0)
            {
                log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"{preloaded} meshes uploaded before the first frame in {Stopwatch.GetElapsedTime(uploadStart).TotalMilliseconds:0.0} ms"));
            }

            // What the first frame itself compiles, builds and uploads (the bench reports it).
            var jit0 = System.Runtime.JitInfo.GetCompilationTime();
            int atlas0 = fonts.Reloads, uploads0 = renderer.Meshes.Uploads;
            long uploadTicks0 = renderer.Meshes.UploadTicks;
            var watch = Stopwatch.StartNew();
            var startUp = new StartUpClock(log);
            using var compiles = bench?.names == true ? new CompileWatch() : null;
            compiles?.Watch();
            using var stop = StopSignals.Watch();
            int frame = 0;
            int frameCap = int.MinValue;
            long gameTicks = 0, drawTicks = 0, uiTicks = 0;
            // Managed allocation of the loop once warm (from frame 60 on).
            const int WarmFrames = 60;
            long warmBytes = 0;
            while (!Raylib.WindowShouldClose() && !host.quitRequested && stop.Received == null)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)
                    || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                {
                    Window.SetFullscreen(!Window.IsFullscreen);
                    if (!scripted) prefs.SetInt(FullscreenKey, Window.IsFullscreen ? 1 : 0);
                }
                host.device.fullScreen = Window.IsFullscreen;
                if (!scripted && host.device.targetFrameRate != frameCap)
                {
                    // Application.targetFrameRate: a cap on top of vsync; -1 or 0 leaves it to vsync.
                    frameCap = host.device.targetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, frameCap));
                }
                float dt = scripted ? FixedStep : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                samples?.BeginFrame();
                int frameUploads = renderer.Meshes.Uploads;
                long frameUploadTicks = renderer.Meshes.UploadTicks;
                compiles?.Frame(frame + 1);
                input.Poll(host, dt);
                long t0 = Stopwatch.GetTimestamp();
                host.Frame(dt);
                long t1 = Stopwatch.GetTimestamp();
                if (frame == 0) StartUpClock.Mark("first logic");
                gameTicks += t1 - t0;
                if (host.device.fullScreen != Window.IsFullscreen)
                {
                    // The game asked for the other mode through Screen.fullScreen.
                    Window.SetFullscreen(host.device.fullScreen);
                    if (!scripted) prefs.SetInt(FullscreenKey, Window.IsFullscreen ? 1 : 0);
                }
                frame++;
                if (frame == WarmFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
                bool last = options.frames != null && frame >= options.frames;

                Raylib.BeginDrawing();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                long t2 = Stopwatch.GetTimestamp();
                renderer.Render(host, w, h);
                long t3 = Stopwatch.GetTimestamp();
                ui.Draw(host, w, h, dt);
                long t4 = Stopwatch.GetTimestamp();
                if (frame == 1) StartUpClock.Mark("first draw");
                drawTicks += t3 - t2;
                uiTicks += t4 - t3;
                if (last && options.screenshot != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    result = Capture(options.screenshot, log) ? Program.ExitOk : Program.ExitFailure;
                }
                long t5 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                samples?.Add(t1 - t0, t5 - t2, t4 - t3, Stopwatch.GetTimestamp() - t5, renderer.drawn, renderer.vertices / 3,
                    renderer.Meshes.Uploads - frameUploads, renderer.Meshes.UploadTicks - frameUploadTicks, renderer.sceneVertices / 3);
                if (samples != null && frame == 1)
                {
                    log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                        $"frame-bench: the first frame made {renderer.Meshes.Uploads - uploads0} mesh uploads ({Ms(renderer.Meshes.UploadTicks - uploadTicks0):0.0} ms), {fonts.Reloads - atlas0} font atlas builds and {(System.Runtime.JitInfo.GetCompilationTime() - jit0).TotalMilliseconds:0.0} ms of compiling managed code"));
                }
                startUp.FrameDrawn(host.scenes.active.name, t1 - t0 + (t4 - t2));
                if (last) break;
            }
            watch.Stop();
            if (stop.Received is { } signal) log.Write(LogLevel.Info, $"{signal} received: closing as the window's close button does");
            compiles?.Frame(-1); // what the summary compiles is not a frame's
            if (samples != null) (stdout ?? Console.Out).WriteLine(samples.Summary(bench!.label));
            if (compiles != null)
            {
                foreach (var line in compiles.Report(FrameSamples.SkipFrames + 1)) log.Write(LogLevel.Info, "frame-bench: compiled in " + line);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - warmBytes;
            if (frame > WarmFrames)
            {
                log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"managed allocation once warm: {allocated / (double)(frame - WarmFrames):0} bytes per frame"));
            }
            if (frame > 0)
            {
                log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
                    $"{frame} frames in {watch.Elapsed.TotalSeconds:0.00} s: {frame / watch.Elapsed.TotalSeconds:0.0} fps; per frame {Ms(gameTicks / frame):0.00} ms game, {Ms(drawTicks / frame):0.00} ms scene and {Ms(uiTicks / frame):0.00} ms UI draw calls; last frame {renderer.drawn} meshes and mesh pieces drawn, {renderer.culled} culled, {renderer.vertices} vertices; {renderer.Meshes.Uploads} mesh uploads, {renderer.Meshes.Count} kept"));
            }
            if (!scripted && !Window.IsFullscreen)
            {
                prefs.SetInt(WidthKey, Raylib.GetScreenWidth());
                prefs.SetInt(HeightKey, Raylib.GetScreenHeight());
            }
            // Closing the window or quitting from the game: the game saves its records on the way out.
            GameBoot.Shutdown(host);
            session.Save();
            return result;
        }
        finally
        {
            ui.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            host.Dispose();
            Window.Close();
        }
    }

    /// <summary>
    /// On a worker, while the window opens: the sound synthesis, the sound device and the fonts
    /// started on threads of their own, the data folder (handed to the window's thread as soon as
    /// it is open), then the game host with its registered content, the glyphs ahead and the first
    /// scene. None of it touches the window. What it made is given back if a step fails.
    /// </summary>
    private static SetUpDone SetUp(DesktopOptions options, TextWriter stderr, TaskCompletionSource<Session> opened, HeldLog early)
    {
        GameBoot.StartEarly();
        var faces = OwnThread.Run(() => FontLibrary.FindFaces(early));
        var audioOpening = OwnThread.Run(() => RaylibAudioBackend.Create(early));
        Session session;
        try
        {
            session = Session.Open(options);
        }
        catch (Exception e)
        {
            opened.SetException(e);
            GiveBack(audioOpening);
            throw;
        }
        early.Attach(session.log);
        StartUpClock.Mark("log");
        opened.SetResult(session);
        var log = session.log;
        _ = OwnThread.Run(FirstUse.Warm);
        _ = OwnThread.Run(FirstUse.WarmFirstFrame);
        IAudioBackend? audio = null;
        FontLibrary? fonts = null;
        GameHost? host = null;
        try
        {
            fonts = new FontLibrary(log, faces.GetAwaiter().GetResult());
            StartUpClock.Mark("fonts");
            audio = audioOpening.GetAwaiter().GetResult();
            StartUpClock.Mark("sound device");
            host = new GameHost(new HostOptions
            {
                seed = options.seed ?? Environment.TickCount,
                audio = audio,
                native = new LoggingNativeBackend(),
                urlOpener = new SystemUrlOpener(log),
                log = log,
                textMeasurer = fonts,
                preferences = session.preferences,
            });
            host.device.persistentDataPath = session.folder ?? "";
            host.device.systemLanguage = SystemLanguages.From(CultureInfo.CurrentUICulture);
            // The glyphs of the text table are rasterized beside the rest of the set-up, which measures no text.
            GameTexts.EnsureLoaded();
            var library = fonts;
            IEnumerable<char> letters = Localization.IsLoaded ? Localization.Table.Characters() : [];
            letters = letters.Concat(PublisherCaptions.Letters());
            var glyphs = OwnThread.Run(() =>
            {
                library.Preload(letters);
                library.RasterizeAhead();
                StartUpClock.Mark("glyphs");
            });
            try
            {
                Boot.Prepare(host, options, session.folder);
            }
            finally
            {
                // Not handed back (nor freed) while it is still being written.
                glyphs.Wait();
            }
            // The first scene is game logic only (its meshes go up on the window's thread), so it
            // is built here too, now that the glyphs it measures are in.
            bool sceneOpened = Boot.Open(host, options, stderr);
            StartUpClock.Mark("first scene");
            return new SetUpDone(fonts, host, sceneOpened);
        }
        catch
        {
            fonts?.Dispose();
            if (host != null) host.Dispose();
            else if (audio != null) audio.Dispose();
            else GiveBack(audioOpening);
            throw;
        }
    }

    // A class, not a tuple: a task of a struct is compiled at run time, on the window's thread here.
    private sealed record SetUpDone(FontLibrary fonts, GameHost host, bool sceneOpened);

    /// <summary>Closes the sound device once it has opened, when the start failed before it was used.</summary>
    private static void GiveBack(Task<IAudioBackend> audioOpening)
    {
        ((IAsyncResult)audioOpening).AsyncWaitHandle.WaitOne();
        if (audioOpening.IsCompletedSuccessfully) audioOpening.Result.Dispose();
    }

    /// <summary>Logic only, nothing drawn: the simulated play a bench measures after.</summary>
    private static void Warp(GameHost host, FrameBenchCase bench, ILogSink log)
    {
        long t0 = Stopwatch.GetTimestamp();
        int frames = 0;
        int limit = (int)(bench.warpSeconds / FixedStep);
        for (; frames < limit; frames++) host.Frame(FixedStep);
        if (bench.boss)
        {
            const int MaxFrames = (int)(300 / FixedStep);
            while (!Overfly.Globals.gameStats.isInBossMode && frames < MaxFrames) { host.Frame(FixedStep); frames++; }
            for (int i = 0; i < 600; i++, frames++) host.Frame(FixedStep);
        }
        log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"frame-bench: {frames * FixedStep:0.0} s of play simulated in {Stopwatch.GetElapsedTime(t0).TotalSeconds:0.0} s; boss mode {Overfly.Globals.gameStats.isInBossMode}, difficulty {Overfly.Globals.gameStats.selectedDifficulty}, {Overfly.Globals.gamesPlayed} run(s)"));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    internal static bool Capture(string path, ILogSink log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Write(LogLevel.Info, $"screenshot written to {full}");
            else log.Write(LogLevel.Error, $"could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Error, $"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}

/// <summary>The process's one raylib window.</summary>
internal static class Window
{
    public static bool IsOpen { get; private set; }
    private static int s_thread;

    /// <summary>True on the thread that opened the window, the only one that may draw or upload.</summary>
    public static bool OnItsThread => IsOpen && Environment.CurrentManagedThreadId == s_thread;

    /// <summary>False, and the reason logged, when no display can be reached; nothing of raylib is loaded for it.</summary>
    public static bool CanOpen(ILogSink log)
    {
        if (IsOpen) return true;
        if (DisplayProbe.Problem() is { } problem)
        {
            log.Write(LogLevel.Error, problem);
            return false;
        }
        return true;
    }

    /// <summary>Opens the window; a <paramref name="hidden"/> one appears with <see cref="Show"/>.</summary>
    public static bool Open(int width, int height, string title, bool vsync, ILogSink log, bool hidden = false)
    {
        if (IsOpen) return true;
        if (!CanOpen(log)) return false;
        RaylibLog.Install(log);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        // The window has its own connection now, so letting go of the probe's cannot reset the server.
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            log.Write(LogLevel.Error, "the window could not be created");
            return false;
        }
        IsOpen = true;
        s_thread = Environment.CurrentManagedThreadId;
        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 270);
        return true;
    }

    /// <summary>Gives a hidden window its size, centred on its monitor, and shows it.</summary>
    public static void Show(int width, int height)
    {
        if (!IsOpen) return;
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(width, height);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The new size reaches raylib as an event: taken now, the first frame is drawn at it.
        Raylib.PollInputEvents();
    }

    public static bool IsFullscreen => IsOpen && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());

    /// <summary>Full screen as a borderless window at the monitor's size: no mode switch, quick to leave.</summary>
    public static void SetFullscreen(bool on)
    {
        if (!IsOpen || on == IsFullscreen) return;
        Raylib.ToggleBorderlessWindowed();
    }

    public static void Close()
    {
        if (!IsOpen) return;
        Raylib.CloseWindow();
        IsOpen = false;
    }
}
