using System.Collections.Concurrent;
using Overfly.Desktop;
using Overfly.Platform.UI;
using Raylib_cs;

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

    private static string? Start()
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            return $"no display: {problem} (run the tests under xvfb-run, as .ci/run does)";
        }
        string? failure = null;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                if (!Window.Open(Width, Height, "Overfly pixel tests", vsync: false, new MemoryLogSink()))
                {
                    failure = "no display: the test window could not be created";
                    return;
                }
                s_fonts = new FontLibrary(new MemoryLogSink());
                s_renderer = new SceneRenderer();
                s_ui = new UiPainter(s_fonts);
                s_builtinUi = new UiPainter(new FontLibrary(new MemoryLogSink(), systemFonts: false));
            }
            catch (Exception e)
            {
                failure = "no display: " + e.Message;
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

    /// <summary>Runs one frame of a fixture scene, draws it and the given UI commands, and returns the pixels.</summary>
    public static Pixels Render(Action<GameHost> build, List<UiDrawCommand>? ui = null, bool builtinFont = false) => Invoke(() =>
    {
        using var headless = LoadFixture(build);
        var host = headless.host;
        headless.Step();
        Raylib.BeginDrawing();
        s_renderer!.Render(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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

/// <summary>Shared by the pixel tests: the one window, closed when the collection is done.</summary>
public sealed class PixelWindowFixture : IDisposable
{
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
        if (PixelWindow.Failure is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs the window; skipped like <see cref="PixelFactAttribute"/>.</summary>
public sealed class PixelTheoryAttribute : TheoryAttribute
{
    public PixelTheoryAttribute()
    {
        if (PixelWindow.Failure is { } why) Skip = why;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PixelCollection : ICollectionFixture<PixelWindowFixture>
{
    public const string Name = "Pixel window";
}
