/*
 * Runs the whole program headless in the menu scene and checks the outcome in its JSON summary, in
 * the saved profile or in static state. The profile tests seed a temporary data directory with
 * SavedProfile.Write, start the program through RunMenu and load the stored values with ReadBack.
 * The game's statics live as long as the test process, so Globals is reset before a session,
 * between the run and the read-back, and at the end.
 */
using System.Text.Json;
using Overfly.Platform;
using Overfly.Platform.Storage;

namespace Overfly.Desktop.Tests;

/// <summary>Whole sessions that start in the menu: the free-coins video by the maintainers' scripts, and the rate-us popup by the links file.</summary>
public sealed class HeadlessMenuOffersTests
{
    /// <summary>
    /// Not zero, so that a payout is seen to be added to the balance rather than to replace it.
    /// </summary>
    private const int Coins = 1234;

    /// <summary>The scripts shipped in docs/scripts, read from the checkout the tests were built from.</summary>
    private static string ScriptPath(string name)
    {
        // Climbs from the test binaries' folder towards the root until a parent holds the script,
        // so the depth of the build output doesn't matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "docs", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("docs/scripts/" + name + " is not above " + AppContext.BaseDirectory);
    }

    [Theory]
    // The day's gems already taken: a watched video pays coins, a skipped one nothing.
    [InlineData("free-coins-video.input", false, MenuFreeCoinsManager.VideoCoins, 0, 1)]
    [InlineData("free-coins-skip.input", false, 0, 0, 0)]
    // A new player's first video pays the day's gems instead.
    [InlineData("free-coins-video.input", true, 0, MenuFreeCoinsManager.VideoGems, 1)]
    public void The_free_coins_scripts_pay_the_video_once_when_it_is_watched_and_nothing_when_it_is_skipped(
        string script, bool gemsWaiting, int coinsGained, int gemsGained, int videos)
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-free-coins-" + Guid.NewGuid().ToString("N"));
        Globals.ResetForTests();
        try
        {
            SavedProfile.Write(dir, stats =>
            {
                stats.totalCoins = Coins;
                stats.isDailyVideoAwardActive = gemsWaiting;
                // A time far in the future keeps the daily gems from falling due during the run.
                if (!gemsWaiting) stats.timeForNextDailyVideoAward = new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Local);
            });
            var root = RunMenu(dir, "--input", ScriptPath(script), "--frames", "600");
            Assert.Equal("menuScene", root.GetProperty("scene").GetString());
            Assert.Equal(Coins, root.GetProperty("coinsAtStart").GetInt32());
            Assert.Equal(Coins + coinsGained, root.GetProperty("totalCoins").GetInt32());
            // Compared without a starting amount, unlike the coins: the profile sets no gems, so
            // the total is the gain.
            Assert.Equal(gemsGained, root.GetProperty("totalGems").GetInt32());
            Assert.Equal(videos, root.GetProperty("videosCompleted").GetInt32());

            // What was paid is on disk, counted as a watched video.
            var stored = ReadBack(dir);
            // The summary reports the running game; this proves that the payment was saved as
            // well.
            Assert.Equal((Coins + coinsGained, gemsGained, videos), (stored.totalCoins, stored.totalGems, stored.lifetimeWatchedVideoCount));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Globals.ResetForTests();
        }
    }

    [Theory]
    [InlineData("store = https://example.org/overfly\n", true)]
    [InlineData("# no page yet\nstore =\n", false)]
    [InlineData(null, false)]
    public void The_rate_us_popup_opens_on_the_25th_run_only_with_a_store_page_in_the_links_file(string? links, bool shown)
    {
        string dir = Path.Combine(Path.GetTempPath(), "overfly-rate-us-" + Guid.NewGuid().ToString("N"));
        Globals.ResetForTests();
        try
        {
            SavedProfile.Write(dir, stats => stats.lifetimePlayCount = 25);
            // With null no file is written, which must act like a file whose store entry is blank.
            if (links != null) File.WriteAllText(Path.Combine(dir, Boot.LinksFileName), links);
            RunMenu(dir, "--frames", "120");
            // The popup is detected by the mark it saves: the play count at which it was shown, 25
            // here, or 0 if it never opened.
            Assert.Equal(shown ? 25 : 0, ReadBack(dir).lastRateUs);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Globals.ResetForTests();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_key_chords_that_edit_the_publishers_lists_are_on_only_with_dev(bool dev)
    {
        Globals.ResetForTests();
        // Starts as the opposite of the expected value, so the run itself has to set the flag in
        // both cases.
        ShowADManager.developerChords = !dev;
        try
        {
            string[] args = dev ? ["--headless", "--scene", "menuScene", "--frames", "2", "--dev"] : ["--headless", "--scene", "menuScene", "--frames", "2"];
            Assert.Equal(Program.ExitOk, Program.Run(args, new StringWriter(), new StringWriter()));
            Assert.Equal(dev, ShowADManager.developerChords);
        }
        finally
        {
            Globals.ResetForTests();
        }
    }

    private static JsonElement RunMenu(string dir, params string[] more)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "menuScene", "--data-dir", dir, .. more], stdout, stderr);
        Assert.True(code == Program.ExitOk, stderr.ToString());
        // Wipes what the run left in memory, so that a later ReadBack can only find what was
        // stored on disk.
        Globals.ResetForTests();
        // The summary is the last line of the output; anything printed before it is skipped.
        using var summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
        // The element belongs to the document, which is disposed on return, so the caller needs a
        // clone.
        return summary.RootElement.Clone();
    }

    private static (int totalCoins, int totalGems, int lifetimeWatchedVideoCount, int lastRateUs) ReadBack(string dir)
    {
        using var store = new FilePreferences(dir);
        // The host supplies the preferences that SaveManager loads from, so it has to exist before
        // the two load calls.
        using (new GameHost(new HostOptions { preferences = store }))
        {
            SaveManager.LoadPlayerStats();
            SaveManager.LoadPlayerActions();
            var s = Globals.playerStats;
            // The values are copied into a tuple before the reset below clears the statics they
            // come from.
            var result = (s.totalCoins, s.totalGems, s.lifetimeWatchedVideoCount, Globals.playerActions.lastPlayCountWhenRateUsPopup);
            Globals.ResetForTests();
            return result;
        }
    }
}
