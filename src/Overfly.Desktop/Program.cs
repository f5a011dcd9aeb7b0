namespace Overfly.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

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
        return options.headless ? HeadlessRun.Run(options, stdout, stderr) : DesktopApp.Run(options, stderr);
    }
}
