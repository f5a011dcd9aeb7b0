namespace Overfly.Desktop.Tests;

/// <summary>
/// The start's hand-over: glyphs rasterized on a worker before the window's thread takes the
/// library must come out as if the window's thread had made them, and letters asked for after
/// the worker was done must still be made. The worker also builds the first screen, so what it
/// measures, letters it was not given included, must match too.
/// </summary>
[Collection(PixelCollection.Name)]
public class FontAheadTests
{
    private static readonly string[] s_texts = ["Kalkış ağı", "Ağır Öğün", "Ω€ 123"];

    [PixelFact]
    public void Glyphs_rasterized_ahead_on_a_worker_measure_like_glyphs_made_on_the_window_thread()
    {
        var log = new MemoryLogSink();
        var faces = FontLibrary.FindFaces(log);
        // Made and rasterized on a worker, as the start does while the window opens (the window
        // is open meanwhile: the worker must still leave the upload to the window's thread).
        PixelWindow.OnWindow(() => 0);
        var (ahead, onWorker) = Task.Run(() =>
        {
            var library = new FontLibrary(log, faces);
            library.Preload("Kalkış ağı");
            library.RasterizeAhead();
            return (library, s_texts.Select(t => library.Measure(t, 32f).X).ToList());
        }).GetAwaiter().GetResult();
        var stale = Task.Run(() =>
        {
            var library = new FontLibrary(log, faces);
            library.Preload("Kalkış");
            library.RasterizeAhead();
            return library;
        }).GetAwaiter().GetResult();

        var widths = PixelWindow.OnWindow(() =>
        {
            using var plain = new FontLibrary(log, faces);
            try
            {
                return s_texts.Select(t => (t, plain.Measure(t, 32f).X, ahead.Measure(t, 32f).X, stale.Measure(t, 32f).X)).ToList();
            }
            finally
            {
                ahead.Dispose();
                stale.Dispose();
            }
        });

        for (int i = 0; i < widths.Count; i++)
        {
            var (text, plainWidth, aheadWidth, staleWidth) = widths[i];
            Assert.True(plainWidth > 0f, text);
            Assert.Equal(plainWidth, onWorker[i]);
            Assert.Equal(plainWidth, aheadWidth);
            // Letters that were not in the rasterized set ("ağı", "Ö", "Ω€") are made when first asked for.
            Assert.Equal(plainWidth, staleWidth);
        }
        Assert.DoesNotContain(log.lines, l => l.level != LogLevel.Info && l.message.Contains("rasterize", StringComparison.Ordinal));
    }
}
