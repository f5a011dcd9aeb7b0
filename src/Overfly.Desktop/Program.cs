using System.Text;

namespace Overfly.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        ProcessEnvironment.Prepare();
        StartUpClock.Mark("main");
        EarlyLoad.Start();
        return Run(args, new DeferredWriter(static () => Console.Out), new DeferredWriter(static () => Console.Error));
    }

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"Overfly: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.help)
        {
            stdout.WriteLine(CommandLine.Usage);
            stdout.WriteLine(Boot.SceneList(Boot.SceneNames()));
            return ExitOk;
        }
        if (options.input != null)
        {
            // A script with a bad line stops the run before anything opens.
            if (!InputScript.TryLoad(options.input, out options.script, out var why))
            {
                stderr.WriteLine($"Overfly: {why}");
                return ExitUsage;
            }
        }
        try
        {
            // Before any window or data folder is opened, so every kind of run fails the same way.
            if (options.scene != null && !Boot.CheckScene(options.scene, stderr)) return ExitUsage;
            if (options.bench?.yardstick != null) return Yardstick.Run(options.bench, options.frames ?? 1, stdout, stderr);
            return options.headless ? HeadlessRun.Run(options, stdout, stderr) : DesktopApp.Run(options, stderr, stdout);
        }
        catch (GameDataException e)
        {
            stderr.WriteLine($"Overfly: the game's built-in data is damaged: {e.Message}");
            return ExitFailure;
        }
    }
}

/// <summary>
/// The console's writer, made on the first write: making it is 7 to 16 ms of the window's thread
/// at start, and a played start writes nothing there.
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> make) : TextWriter
{
    private readonly Lazy<TextWriter> _writer = new(make);

    public override Encoding Encoding => _writer.Value.Encoding;
    public override void Write(char value) => _writer.Value.Write(value);
    public override void Write(string? value) => _writer.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _writer.Value.Write(buffer, index, count);
    public override void WriteLine(string? value) => _writer.Value.WriteLine(value);
    public override void Flush()
    {
        if (_writer.IsValueCreated) _writer.Value.Flush();
    }
}
