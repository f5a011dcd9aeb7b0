/*
 * Turns the argument list into one DesktopOptions object, or into a one-line reason for refusing
 * it. TryParse walks the arguments once from left to right, checks the form of each value as it
 * meets it, and checks combinations of options only after the last argument. An option that was
 * not given stays null or false, and the reader picks the default: DesktopApp.Run, for example,
 * falls back to its own window size and to a clock-based seed. The options object is plain mutable
 * data with no checks of its own, so its rules hold only after TryParse has returned true.
 */
using System.Globalization;

namespace Overfly.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed class DesktopOptions
{
    public string? dataDir;
    /// <summary>Null keeps the remembered choice.</summary>
    public bool? fullscreen;
    /// <summary>
    /// Null makes the windowed game seed from Environment.TickCount, so runs repeat only when a
    /// seed is given.
    /// </summary>
    public int? seed;
    public string? scene;
    public string? screenshot;
    /// <summary>
    /// Null sets no limit. The window loop ends after drawing this many frames, and that last frame
    /// is the one a screenshot saves.
    /// </summary>
    public int? frames;
    public bool headless;
    public bool autopilot;
    public bool dev;
    public bool help;
    /// <summary>--input: the file of scripted input events, and the script once it has been read.</summary>
    public string? input;
    /// <summary>
    /// TryParse fills in only the file name above and leaves this null; DesktopApp hands it to
    /// DesktopInput as it finds it.
    /// </summary>
    public InputScript? script;
    /// <summary>--record-audio: the WAV file a headless run mixes its sound into.</summary>
    public string? recordAudio;
    /// <summary>--frame-bench CASE: time every frame of a window run and print the figures.</summary>
    public FrameBenchCase? bench;
    /// <summary>--size WxH: the window of a scripted run (a screenshot at another aspect).</summary>
    public int? width, height;

    /// <summary>
    /// Scripted runs (screenshots, headless) run at a fixed step and leave the player's data alone;
    /// so does a window run played by an input script, at the window's own pace.
    /// </summary>
    public bool Scripted => headless || screenshot != null || input != null || bench != null;
}

internal static class CommandLine
{
    /// <summary>
    /// Written by hand, with no link to the switch in TryParse: a new option needs a case there and
    /// a line here.
    /// </summary>
    public const string Usage =
        """
        Usage: Overfly [options]
          --data-dir DIR        keep settings, progress and the log in DIR
          --windowed            start in a window
          --fullscreen          start full screen
          --seed N              seed the random source with the integer N
          --scene NAME          open the scene NAME first instead of the start screen (gameScene: straight into a run;
                                RenderStress: 500 shapes, a renderer load test)
          --screenshot FILE     run --frames N frames at 1/60 s each, save the last one as a PNG, exit
          --size WxH            the window size of a --screenshot run (default 1280x720)
          --frames N            number of frames for --screenshot or --headless (a window run exits after N frames)
          --headless            run without a window (needs --frames N) and print a one-line summary
          --autopilot           let the built-in pilot fly (on with --headless unless --input is given)
          --dev                 developer key chords: the publisher's button lists; hold P, press R for its reminder
          --input FILE          replay the timed key, click and pad events of FILE (see the README)
          --record-audio FILE   with --headless: mix everything the run played into FILE, a 44.1 kHz WAV
          --frame-bench CASE    with --frames N: time each frame of a window run and print one line of figures
                                (CASE: size=WxH,warp=SECONDS,boss,difficulty=N or yardstick=TRIANGLES; see docs/performance.md)
          --help                show this help

        A window needs a display; without one, use --headless or run under xvfb-run.
        Settings, progress and the log (overfly.log, also echoed to standard error) are kept in the data
        folder: $XDG_DATA_HOME/overfly or ~/.local/share/overfly on Linux, ~/Library/Application Support/Overfly
        on macOS, %APPDATA%\Overfly on Windows, or the folder given with --data-dir. --screenshot and
        --headless runs write files only when --data-dir is given. The game's web pages (the store page of
        the rate-us popup, and the others) are read from links.cfg in that folder, if there is one.
        A damaged save is set aside beside it (prefs.dat.corrupt-TIME), never overwritten; the previous
        good copy (prefs.dat.bak) is restored, or the game starts from defaults.
        """;

    /// <summary>
    /// At the fixed step of 1/60 s this is about 166,667 s, or 46 hours, of play. Both the check
    /// and the error text of --frames use it.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        // Both out parameters are set before any return. After a failure the options hold whatever
        // was parsed up to the bad argument, so use them only when the result is true.
        options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign only: "--frame-bench=size=800x600,boss" gives the
            // option "--frame-bench" and the value "size=800x600,boss". With eq > 2 at least one
            // character must follow the dashes, so "--=x" stays whole and ends as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gets the value from the text after the equals sign, or else from the next argument.
            // The local function shares i with the loop, so ++i also keeps that argument from
            // being read as an option. It is taken even if it begins with a dash, which lets
            // "--seed -5" work. An empty value, as in "--scene=", is refused.
            bool TakeValue(out string value, out string? why)
            {
                why = null;
                if (inline != null) { value = inline; }
                else if (i + 1 < args.Count) { value = args[++i]; }
                else { value = ""; why = $"{arg} needs a value"; return false; }
                if (value.Length == 0) { why = $"{arg} needs a value"; return false; }
                return true;
            }

            // Tests for null rather than for empty text, so "--dev=" is refused just like
            // "--dev=1". On success it sets error back to null.
            bool Flag(out string? why)
            {
                why = inline != null ? $"{arg} takes no value" : null;
                return why == null;
            }

            string value;
            // Names match exactly, including case. An option with a value may be repeated and the
            // last one wins: "--seed 1 --seed 2" leaves 2.
            switch (arg)
            {
                case "--help" or "-h":
                    if (!Flag(out error)) return false;
                    // Parsing goes on, so a malformed argument after --help still fails.
                    options.help = true;
                    break;
                case "--windowed":
                    if (!Flag(out error)) return false;
                    // Compares with true, not with null, so a repeated --windowed passes and only
                    // the opposite choice is refused.
                    if (options.fullscreen == true) { error = "--windowed and --fullscreen exclude each other"; return false; }
                    options.fullscreen = false;
                    break;
                case "--fullscreen":
                    if (!Flag(out error)) return false;
                    if (options.fullscreen == false) { error = "--windowed and --fullscreen exclude each other"; return false; }
                    options.fullscreen = true;
                    break;
                case "--headless":
                    if (!Flag(out error)) return false;
                    options.headless = true;
                    break;
                case "--autopilot":
                    if (!Flag(out error)) return false;
                    options.autopilot = true;
                    break;
                case "--dev":
                    if (!Flag(out error)) return false;
                    options.dev = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(out value, out error)) return false;
                    options.dataDir = value;
                    break;
                case "--scene":
                    if (!TakeValue(out value, out error)) return false;
                    options.scene = value;
                    break;
                case "--screenshot":
                    if (!TakeValue(out value, out error)) return false;
                    options.screenshot = value;
                    break;
                case "--input":
                    if (!TakeValue(out value, out error)) return false;
                    options.input = value;
                    break;
                case "--record-audio":
                    if (!TakeValue(out value, out error)) return false;
                    options.recordAudio = value;
                    break;
                case "--size":
                    if (!TakeValue(out value, out error)) return false;
                    string[] wh = value.Split('x');
                    // NumberStyles.None accepts digits only, without signs or spaces, and a number
                    // too large for int fails too. "800x600" passes; "800X600" does not split and
                    // is refused. The limits match the range DesktopApp.Run clamps a saved window
                    // size to.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int hgt) || w < 480 || hgt < 270 || w > 16384 || hgt > 16384)
                    {
                        error = $"--size needs WxH of at least 480x270, not \"{value}\"";
                        return false;
                    }
                    options.width = w;
                    options.height = hgt;
                    break;
                case "--frame-bench":
                    if (!TakeValue(out value, out error)) return false;
                    // The case parser supplies its own error text, which is passed on unchanged.
                    if (!FrameBenchCase.TryParse(value, out var setup, out error)) return false;
                    options.bench = setup;
                    break;
                case "--seed":
                    if (!TakeValue(out value, out error)) return false;
                    // A leading sign is allowed here, so -5 is a valid seed; 2147483648 overflows
                    // int and gets the same message as text would.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs an integer, not \"{value}\"";
                        return false;
                    }
                    options.seed = seed;
                    break;
                case "--frames":
                    if (!TakeValue(out value, out error)) return false;
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1 || frames > MaxFrames)
                    {
                        error = $"--frames needs a whole number from 1 to {MaxFrames}, not \"{value}\"";
                        return false;
                    }
                    options.frames = frames;
                    break;
                default:
                    // Quotes args[i] rather than arg, which may have lost its "=value" part, so
                    // the message shows what was typed.
                    error = $"unknown option \"{args[i]}\"";
                    return false;
            }
        }

        // Skips the combination checks: "--help --headless" succeeds without --frames.
        if (options.help) return true;
        // These checks wait until the loop is done so that options may come in any order. The
        // first broken rule is the one reported.
        if (options.headless && options.screenshot != null) { error = "--screenshot needs a window; it cannot be combined with --headless"; return false; }
        if (options.headless && options.frames == null) { error = "--headless needs --frames N"; return false; }
        if (options.bench != null && (options.headless || options.screenshot != null || options.frames == null))
        { error = "--frame-bench needs a window and --frames N"; return false; }
        if (options.recordAudio != null && !options.headless) { error = "--record-audio needs --headless"; return false; }
        // The picture is taken on the last counted frame; without a count no frame would be the
        // last and nothing would be saved.
        if (options.screenshot != null && options.frames == null) { error = "--screenshot needs --frames N"; return false; }
        // Checked before a window opens, so a wrong name does not cost a whole run. Case is
        // ignored: "shot.PNG" passes.
        if (options.screenshot != null && !options.screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = "--screenshot writes a PNG; give a file name ending in .png";
            return false;
        }
        return true;
    }
}
