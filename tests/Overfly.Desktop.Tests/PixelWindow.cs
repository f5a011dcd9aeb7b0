using System.Collections.Concurrent;
using Overfly.Desktop;
using Overfly.Platform.UI;
using Raylib_cs;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Overfly.Desktop.Tests;

/// <summary>
/// The test process's one raylib window, owned by one thread: GL contexts belong to the thread
/// that made them, and raylib opens one window per process, so every pixel test sends its work here.
/// </summary>
internal static unsafe class PixelWindow
{
    public const int Width = 320;
    public const int Height = 240;

    private static readonly BlockingCollection<Action> s_work = new();
    private static readonly Lazy<string?> s_failure = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static FontLibrary? s_fonts;
    private static SceneRenderer? s_renderer;
    private static UiPainter? s_ui;
    private static UiPainter? s_builtinUi;

    /// <summary>Null when the window is open; otherwise why the pixel tests cannot run.</summary>
    public static string? Failure => s_failure.Value;

    /// <summary>What a skipped pixel test says; the full reason is printed once per run (see <see cref="PixelWindowFixture"/>).</summary>
    public static string? SkipReason => Failure == null ? null : "no display for the pixel window. " + Remedy;

    public const string VirtualDisplayRun = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";

    /// <summary>What to do about a missing display.</summary>
    public static string Remedy => OnPath("xvfb-run")
        ? $"Run the tests under a virtual display: {VirtualDisplayRun}"
        : $"Install xvfb (apt-get install xvfb), then run the tests under a virtual display: {VirtualDisplayRun}";

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static string? Start()
    {
        if (DisplayProbe.Problem() is { } problem) return problem;
        string? failure = null;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            var log = new MemoryLogSink();
            try
            {
                if (!Window.Open(Width, Height, "Overfly pixel tests", vsync: false, log))
                {
                    var errors = log.lines.Where(l => l.level != LogLevel.Info).Select(l => l.message);
                    failure = string.Join("; ", errors.Prepend("the test window could not be created"));
                    return;
                }
                s_fonts = new FontLibrary(new MemoryLogSink());
                s_renderer = new SceneRenderer();
                s_ui = new UiPainter(s_fonts);
                s_builtinUi = new UiPainter(new FontLibrary(new MemoryLogSink(), systemFonts: false));
            }
            catch (Exception e)
            {
                failure = "the test window could not be created: " + e.Message;
                return;
            }
            finally
            {
                ready.Set();
            }
            foreach (var work in s_work.GetConsumingEnumerable()) work();
        })
        { IsBackground = true, Name = "pixel window" };
        thread.Start();
        ready.Wait();
        return failure;
    }

    private static T Invoke<T>(Func<T> work)
    {
        if (Failure != null) throw new InvalidOperationException(Failure);
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        s_work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error != null) throw new AggregateException(error);
        return result;
    }

    /// <summary>A headless host the size of the window with the fixture scene loaded.</summary>
    private static HeadlessHost LoadFixture(Action<GameHost> build)
    {
        var headless = new HeadlessHost();
        var host = headless.host;
        host.device.screenWidth = Width;
        host.device.screenHeight = Height;
        host.scenes.Register("Fixture", () => build(host));
        host.scenes.LoadNow("Fixture");
        return headless;
    }

    /// <summary>Meshes or pieces of meshes the last <see cref="Render"/> left out as out of view.</summary>
    public static int LastCulled { get; private set; }

    /// <summary>Runs one frame of a fixture scene, draws it and the given UI commands, and returns the pixels.</summary>
    public static Pixels Render(Action<GameHost> build, List<UiDrawCommand>? ui = null, bool builtinFont = false) => Invoke(() =>
    {
        using var headless = LoadFixture(build);
        var host = headless.host;
        headless.Step();
        Raylib.BeginDrawing();
        s_renderer!.Render(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        LastCulled = s_renderer.culled;
        if (ui != null) (builtinFont ? s_builtinUi! : s_ui!).DrawCommands(ui);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = Pixels.From(image);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    });

    /// <summary>Managed bytes the renderer and the UI painter allocate per warm frame (the game's own frame not counted).</summary>
    public static double DrawAllocation(Action<GameHost> build, List<UiDrawCommand> ui) => Invoke(() =>
    {
        using var headless = LoadFixture(build);
        var host = headless.host;
        const int Warm = 5, Frames = 30;
        long drawing = 0;
        for (int i = 0; i < Warm + Frames; i++)
        {
            headless.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            s_renderer!.Render(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            s_ui!.DrawCommands(ui);
            Raylib.EndDrawing();
            if (i >= Warm) drawing += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return drawing / (double)Frames;
    });

    public static Vector2 Measure(string text, float size) => Invoke(() => s_fonts!.Measure(text, size));

    /// <summary>Whether the system fonts draw a text's letters (false: CJK letters with no CJK font).</summary>
    public static bool CanDraw(string text) => Invoke(() => s_fonts!.CanDraw(text));

    /// <summary>Runs work on the window's thread (what needs the GL context) and gives back its result.</summary>
    public static T OnWindow<T>(Func<T> work) => Invoke(work);

    /// <summary>Whether the renderer's flush after the scene reaches the GL driver.</summary>
    public static bool FlushReachesDriver() => Invoke(() => GlFlush.Available);

    /// <summary>Closes the window on its own thread once the pixel tests are done.</summary>
    public static void Shutdown()
    {
        if (!s_failure.IsValueCreated || s_failure.Value != null || s_work.IsAddingCompleted) return;
        Invoke(() =>
        {
            s_ui?.Dispose();
            s_builtinUi?.Dispose();
            s_renderer?.Dispose();
            s_fonts?.Dispose();
            Window.Close();
            return true;
        });
        s_work.CompleteAdding();
    }
}

/// <summary>
/// Shared by the pixel tests: the one window, closed when the collection is done. Made once per
/// run, so it is where a missing display is reported, rather than in every skipped test.
/// </summary>
public sealed class PixelWindowFixture : IDisposable
{
    public PixelWindowFixture(IMessageSink messages)
    {
        if (PixelWindow.Failure is { } why)
        {
            messages.OnMessage(new DiagnosticMessage($"Pixel tests skipped: {why}. {PixelWindow.Remedy}"));
        }
    }

    public void Dispose() => PixelWindow.Shutdown();
}

/// <summary>A captured frame, top-left origin.</summary>
internal sealed class Pixels
{
    public readonly int width, height;
    private readonly byte[] _rgba;

    private Pixels(int w, int h, byte[] rgba)
    {
        width = w;
        height = h;
        _rgba = rgba;
    }

    public static unsafe Pixels From(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var data = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, data.Length).CopyTo(data);
        return new Pixels(image.Width, image.Height, data);
    }

    public (int r, int g, int b) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixel at a fraction of the width and height.</summary>
    public (int r, int g, int b) At(float fx, float fy) => this[(int)(fx * (width - 1)), (int)(fy * (height - 1))];
}

/// <summary>A test that needs the window; skipped with the reason where no display can be had.</summary>
public sealed class PixelFactAttribute : FactAttribute
{
    public PixelFactAttribute()
    {
        if (PixelWindow.SkipReason is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs the window; skipped like <see cref="PixelFactAttribute"/>.</summary>
public sealed class PixelTheoryAttribute : TheoryAttribute
{
    public PixelTheoryAttribute()
    {
        if (PixelWindow.SkipReason is { } why) Skip = why;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PixelCollection : ICollectionFixture<PixelWindowFixture>
{
    public const string Name = "Pixel window";
}
