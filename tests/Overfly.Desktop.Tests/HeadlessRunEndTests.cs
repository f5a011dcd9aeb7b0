using System.Text.Json;

namespace Overfly.Desktop.Tests;

/// <summary>A scripted player from the start screen into a run and out of it, as the headless summary tells it.</summary>
public sealed class HeadlessRunEndTests
{
    // Enter through the start screen (Start, then 继续游戏 after its lock), the terms, the menu, the garage, the difficulty and the first run's question
    // about the controls; nobody steers, so the plane
    // flies into the first turn about six seconds into the run, and Escape declines the save-me.
    private const string Script = """
        # the start screen: Enter on Start, then Enter on 继续游戏 once its 2 s lock is over
        20 key Return down
        22 key Return up
        280 key Return down
        282 key Return up
        360 key Return down
        362 key Return up
        420 key Return down
        422 key Return up
        480 key Return down
        482 key Return up
        540 key Return down
        542 key Return up
        600 key Return down
        602 key Return up
        660 key Return down
        662 key Return up
        720 key Return down
        722 key Return up
        780 key Return down
        782 key Return up
        840 key Return down
        842 key Return up
        900 key Return down
        902 key Return up
        1360 key Escape down
        1362 key Escape up
        """;

    // The same way into the run; Escape pauses it 1.6 s in and Escape again resumes it, the
    // countdown runs about three real seconds once the menu has shrunk away (0.7 s, 42 frames),
    // so the plane reaches the turn near frame 1527.
    private static readonly string PauseScript = Script[..Script.IndexOf("1360", StringComparison.Ordinal)] + """
        1020 key Escape down
        1022 key Escape up
        1100 key Escape down
        1102 key Escape up
        1592 key Escape down
        1594 key Escape up
        """;

    [Fact]
    public void A_player_who_declines_the_save_me_reaches_the_game_over_panel_before_the_offer_would_have_run_out()
    {
        var root = RunFromTheStart(Script, 1420);
        Assert.Equal("gameScene", root.GetProperty("scene").GetString());
        Assert.Contains("menuScene", root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("Over", root.GetProperty("gameState").GetString());
        Assert.Equal(1, root.GetProperty("saveMeOffered").GetInt32());
        Assert.Equal(1, root.GetProperty("gameOverShown").GetInt32());
        Assert.Equal(0, root.GetProperty("countdownsRun").GetInt32());
        Assert.Equal(0, root.GetProperty("totalCoins").GetInt32());
        Assert.Equal(0, root.GetProperty("totalGems").GetInt32());
    }

    [Fact]
    public void A_run_paused_and_resumed_counts_down_once_then_ends_at_the_game_over_panel()
    {
        var root = RunFromTheStart(PauseScript, 1652);
        Assert.Equal("gameScene", root.GetProperty("scene").GetString());
        Assert.Equal("Over", root.GetProperty("gameState").GetString());
        Assert.Equal(1, root.GetProperty("countdownsRun").GetInt32());
        Assert.Equal(1, root.GetProperty("saveMeOffered").GetInt32());
        Assert.Equal(1, root.GetProperty("gameOverShown").GetInt32());
        Assert.Equal(0, root.GetProperty("totalCoins").GetInt32());
        Assert.Equal(0, root.GetProperty("totalGems").GetInt32());
    }

    // Runs the script headless from the start screen on a profile that has seen every tutorial; the summary.
    private static JsonElement RunFromTheStart(string script, int frames)
    {
        string file = Path.GetTempFileName();
        string dir = Path.Combine(Path.GetTempPath(), "overfly-run-end-" + Guid.NewGuid().ToString("N"));
        // As a new process would: no built-in pilot left switched on by an earlier run, no records.
        Overfly.Globals.ResetForTests();
        try
        {
            File.WriteAllText(file, script);
            SeenEveryTutorial(dir);
            var stdout = new StringWriter();
            int code = Program.Run(["--headless", "--input", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir], stdout, new StringWriter());
            Assert.Equal(Program.ExitOk, code);
            using var summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
            return summary.RootElement.Clone();
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            // The game's statics outlive a run in this process; the next start must find them fresh.
            Overfly.Globals.ResetForTests();
        }
    }

    // A profile that has been through every tutorial, so that none pauses the scripted run.
    private static void SeenEveryTutorial(string dir)
    {
        using var store = new Overfly.Platform.Storage.FilePreferences(dir);
        using (new Overfly.Platform.GameHost(new Overfly.Platform.HostOptions { preferences = store }))
        {
            var tutorials = new Overfly.TutorialManager();
            foreach (var field in typeof(Overfly.TutorialManager).GetFields())
            {
                if (field.FieldType == typeof(bool) && field.Name.StartsWith("shown", StringComparison.Ordinal)) field.SetValue(tutorials, true);
            }
            Overfly.Globals.tutorialManager = tutorials;
            Overfly.SaveManager.SaveTutorialManager();
            Assert.True(store.Save());
        }
        Overfly.Globals.ResetForTests();
    }
}
