/*
 * Checks the command line at two levels: CommandLine.TryParse for what the flags turn into, and
 * Program.Run, through the Run helper, for exit codes, output and files. Headless runs play scenes
 * inside the test process, so static state such as Globals can carry over from one to the next. A
 * rejected command line gives exit code 2 with its text on stderr only, while a headless run gives
 * 0 and one JSON line on stdout, which Summary and Scenes read. The headless tests work in a
 * freshly named temporary folder and delete it in a finally block.
 */
using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Calls the program's entry point directly instead of starting a process; the two writers
    /// stand in for the console, so the text can be compared exactly.
    /// </summary>
    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The cases cover unknown flags, missing or malformed values, a value given to a plain switch,
    /// and flags that clash or lack a partner. For example, --headless, --screenshot and
    /// --frame-bench are each refused without --frames, and --record-audio is refused without
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "12x")]
    [InlineData("--seed", "ten")]
    [InlineData("--seed")]
    [InlineData("--data-dir")]
    [InlineData("--input")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--headless")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--screenshot", "a.jpg", "--frames", "3")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--windowed=yes")]
    [InlineData("positional")]
    [InlineData("--record-audio", "a.wav", "--frames", "3")]
    [InlineData("--headless", "--frames", "3", "--record-audio")]
    [InlineData("--frame-bench", "size=1280x720")]
    [InlineData("--frame-bench", "size=12x7", "--frames", "3")]
    [InlineData("--frame-bench", "warp=soon", "--frames", "3")]
    [InlineData("--frame-bench", "difficulty=9", "--frames", "3")]
    [InlineData("--frame-bench", "speed=2", "--frames", "3")]
    [InlineData("--frame-bench", "boss", "--frames", "3", "--headless")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Overfly", stderr);
        // Errors must stay off stdout, where a script reading the summary would take them for
        // output.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout);
        // The expected text is built from the same scene list the program uses, so a new scene
        // needs no change here. RenderStress is also checked by its literal name.
        Assert.Contains(Boot.SceneList(Boot.SceneNames()), stdout);
        Assert.Contains("RenderStress", stdout);
    }

    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        // Both spellings are covered, "--name value" and "--name=value". The seed may be negative,
        // and the screenshot's extension is accepted in upper case. The parser's error serves as
        // the assertion message, so a failure shows its reason.
        Assert.True(CommandLine.TryParse(
            ["--data-dir", "/tmp/x", "--fullscreen", "--seed=-7", "--scene", "Menu", "--screenshot", "s.PNG", "--frames", "120", "--autopilot"],
            out var o, out var error), error);
        Assert.True(o.autopilot);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.True(o.fullscreen);
        Assert.Equal(-7, o.seed);
        Assert.Equal("Menu", o.scene);
        Assert.Equal("s.PNG", o.screenshot);
        Assert.Equal(120, o.frames);
        Assert.True(o.Scripted);

        // The fullscreen option has three states: true from --fullscreen, false from --windowed,
        // and null when neither is given, which keeps "not asked" apart from "windowed".
        Assert.True(CommandLine.TryParse(["--windowed"], out o, out _));
        Assert.False(o.fullscreen);
        Assert.True(CommandLine.TryParse([], out o, out _));
        Assert.Null(o.fullscreen);
        Assert.False(o.Scripted);
        Assert.False(o.autopilot);
        Assert.False(CommandLine.TryParse(["--autopilot=yes"], out _, out _));
        Assert.True(CommandLine.TryParse(["--input=moves.txt"], out o, out _));
        Assert.Equal("moves.txt", o.input);
        // A replay in a window does not play over the player's saved progress.
        Assert.True(o.Scripted);
    }

    [Fact]
    public void The_developer_chords_are_off_unless_asked_for()
    {
        Assert.True(CommandLine.TryParse([], out var o, out _));
        Assert.False(o.dev);
        Assert.True(CommandLine.TryParse(["--dev"], out o, out _));
        Assert.True(o.dev);
    }

    private static System.Text.Json.JsonElement Summary(string stdout)
    {
        // Single fails unless stdout holds exactly one non-empty line, so stray printing during a
        // run breaks the test here.
        using var json = System.Text.Json.JsonDocument.Parse(Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The document is disposed on return and its elements become unusable with it; the clone
        // outlives it.
        return json.RootElement.Clone();
    }

    /// <summary>
    /// Keeps the order and the repeats, so comparing against a list checks the whole path through
    /// the scenes.
    /// </summary>
    private static string[] Scenes(System.Text.Json.JsonElement summary) =>
        summary.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Fact]
    public void A_headless_run_prints_one_summary_line_and_keeps_its_data_in_the_given_folder()
    {
        // The folder is only named here, not created. The run has to make it, which is why the
        // cleanup first checks that it exists.
        string dir = Path.Combine(Path.GetTempPath(), "overfly-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, stdout, _) = Run("--headless", "--frames", "30", "--seed", "3", "--scene", "Showcase", "--data-dir", dir);
            Assert.Equal(0, code);
            var summary = Summary(stdout);
            Assert.Equal("Showcase", summary.GetProperty("scene").GetString());
            Assert.Equal(30, summary.GetProperty("frames").GetInt32());
            Assert.Equal(["Showcase"], Scenes(summary));
            Assert.True(summary.GetProperty("sim_fps").GetDouble() > 0);
            // The figure is written as a whole number, so a tiny average such as 0.1 bytes a frame
            // still reads as 0.
            Assert.Equal(0, summary.GetProperty("alloc_bytes_per_frame").GetInt32());
            Assert.True(File.Exists(Path.Combine(dir, "overfly.log")));

            // A run started straight away reports its figures in the same object.
            (code, stdout, _) = Run("--headless", "--frames", "5", "--scene", "gameScene", "--data-dir", dir);
            Assert.Equal(0, code);
            summary = Summary(stdout);
            Assert.Equal(5, summary.GetProperty("frames").GetInt32());
            Assert.Equal(0, summary.GetProperty("objectsCreatedDuringRun").GetInt64());
            Assert.Equal(["gameScene"], Scenes(summary));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_recorded_headless_run_writes_the_run_s_sound_to_a_wav_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-headless-" + Guid.NewGuid().ToString("N"));
        // Created up front because the WAV path lies inside it, and no --data-dir is passed that
        // would name this folder to the run.
        Directory.CreateDirectory(dir);
        string wav = Path.Combine(dir, "run.wav");
        try
        {
            var (code, _, _) = Run("--headless", "--frames", "120", "--scene", "gameScene", "--record-audio", wav);
            Assert.Equal(0, code);
            var bytes = File.ReadAllBytes(wav);
            // Byte 24 of a standard WAV header holds the sample rate, and the samples begin at
            // byte 44. At 60 frames a second, 120 frames last two seconds: 88200 samples of two
            // bytes, or 176400 bytes, give or take two samples.
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            // Two seconds of 16-bit mono, and the engine of the run is in it.
            Assert.InRange(bytes.Length - 44, 2 * 44100 * 2 - 4, 2 * 44100 * 2 + 4);
            double sum = 0;
            // The cast to double comes before Abs because Math.Abs on a short throws for -32768.
            // The i + 1 bound keeps a leftover odd byte from being read as a sample.
            for (int i = 44; i + 1 < bytes.Length; i += 2) sum += Math.Abs((double)BitConverter.ToInt16(bytes, i));
            // Compares the mean absolute sample with 300, about 1% of the 16-bit range, so
            // near-silence fails as well as pure zeros.
            Assert.True(sum / ((bytes.Length - 44) / 2) > 300, "the recording is silent");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_headless_run_starts_at_the_start_screen_and_its_summary_lists_every_scene_entered()
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-headless-" + Guid.NewGuid().ToString("N"));
        // As a new process would: no pause of an earlier run in this process still held, which the
        // start screen's pause panel would leave in place when it closes.
        Overfly.Globals.ResetForTests();
        try
        {
            // Nobody presses Start: the run stays on the start screen.
            var (code, stdout, _) = Run("--headless", "--frames", "600", "--data-dir", dir);
            Assert.Equal(0, code);
            var summary = Summary(stdout);
            Assert.Equal("startScene", summary.GetProperty("scene").GetString());
            Assert.Equal(["startScene"], Scenes(summary));

            // Start, then 继续游戏 once its lock is over: a first start waits at the logo for the player's agreement to the terms.
            string script = Path.Combine(dir, "start.txt");
            // Writing here relies on the first run having created the folder. The script holds two
            // Return presses, each a down followed by an up; the same file drives both later runs.
            File.WriteAllText(script, "20 key Return down\n22 key Return up\n280 key Return down\n282 key Return up\n");
            (code, stdout, _) = Run("--headless", "--frames", "900", "--input", script, "--data-dir", dir);
            Assert.Equal(0, code);
            summary = Summary(stdout);
            Assert.Equal("logoScene", summary.GetProperty("scene").GetString());
            Assert.Equal(["startScene", "logoScene"], Scenes(summary));

            // Agreed in an earlier session, the start goes on to the menu.
            using (var store = new Overfly.Platform.Storage.FilePreferences(dir))
            using (new Overfly.Platform.GameHost(new Overfly.Platform.HostOptions { preferences = store }))
            {
                // SaveHelper takes no store, so a host built on this folder's preferences is
                // opened around the call to send the flag there. Both are disposed at the end of
                // the block, before the next run opens the same folder.
                Overfly.SaveHelper.SaveBool(Overfly.SaveConstants.hasAgreedTerms, true);
                Assert.True(store.Save());
            }
            (code, stdout, _) = Run("--headless", "--frames", "900", "--input", script, "--data-dir", dir);
            Assert.Equal(0, code);
            summary = Summary(stdout);
            Assert.Equal("menuScene", summary.GetProperty("scene").GetString());
            // The list has one entry for each time a scene is entered, not for each distinct
            // scene, so loadingScene appears twice.
            Assert.Equal(["startScene", "logoScene", "loadingScene", "mainScene", "loadingScene", "menuScene"], Scenes(summary));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            // Runs even when an assertion fails, so the state left by these runs does not leak
            // into later tests in the same process.
            Overfly.Globals.ResetForTests();
        }
    }

    /// <summary>
    /// Three shapes are covered: an object with members needs a comma before the new figures, an
    /// empty object must not get one, and plain text gets name=value pairs after a space. The
    /// figures are rounded, 60.2 to 60 and 0.1 to 0.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1}", "{\"a\":1,\"sim_fps\":60,\"alloc_bytes_per_frame\":0}")]
    [InlineData("{}", "{\"sim_fps\":60,\"alloc_bytes_per_frame\":0}")]
    [InlineData("scene=X frames=2", "scene=X frames=2 sim_fps=60 alloc_bytes_per_frame=0")]
    public void The_loop_figures_go_inside_a_json_summary_and_after_any_other(string summary, string line) =>
        Assert.Equal(line, HeadlessRun.SummaryLine(summary, 60.2, 0.1));

    /// <summary>
    /// Each mode would open something different, and the scene name has to be refused before that
    /// happens in all three.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--screenshot", "shot.png", "--frames", "1")]
    [InlineData("--windowed")]
    public void An_unknown_scene_is_a_usage_error_that_lists_the_scenes_before_anything_opens(params string[] mode)
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-scene-" + Guid.NewGuid().ToString("N"));
        var (code, stdout, stderr) = Run([.. mode, "--scene", "Nowhere", "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Trimming drops the carriage return where lines end in one, so the exact comparison below
        // holds on each platform.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["Overfly: unknown scene \"Nowhere\"", Boot.SceneList(Boot.SceneNames())], lines);
        foreach (var name in new[] { GameBoot.FirstScene + " (the default)", "gameScene", "Showcase", "RenderStress" }) Assert.Contains(name, lines[1]);
        // Neither a window nor the data folder was opened.
        Assert.False(Directory.Exists(dir));
        // The screenshot path is relative, so a picture would have landed in the current directory
        // rather than in the data folder.
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void A_frame_bench_spec_reads_its_size_warp_boss_and_difficulty()
    {
        // The spec is one comma-separated argument in which boss is a bare word and the other
        // items are key=value pairs.
        Assert.True(CommandLine.TryParse(["--frames", "9", "--frame-bench", "size=1920x1080,warp=20,boss,difficulty=3"], out var o, out var error), error);
        var setup = o.bench!;
        Assert.Equal((1920, 1080, 20f, true, 3), (setup.width, setup.height, setup.warpSeconds, setup.boss, setup.difficulty!.Value));
        // An item the spec does not mention stays null instead of getting a default from the
        // parser.
        Assert.Null(setup.yardstick);
        Assert.True(o.Scripted);
    }
}
