namespace Overfly.Desktop.Tests;

/// <summary>A scripted run whose progress does not reach the disk must not look like a good run.</summary>
public sealed class HeadlessSaveTests
{
    [Fact]
    public void A_headless_run_whose_final_save_fails_exits_non_zero_and_says_why()
    {
        string dir = Directory.CreateTempSubdirectory("overfly-headless-save-").FullName;
        try
        {
            // A folder where the save's temporary file must go: every save of this run fails.
            Directory.CreateDirectory(Path.Combine(dir, "prefs.dat.tmp"));
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // The logo scene stores what it loads at start; the start screen before it changes nothing.
            int code = Program.Run(["--headless", "--frames", "30", "--scene", "logoScene", "--data-dir", dir], stdout, stderr);
            Assert.Equal(Program.ExitFailure, code);
            Assert.Contains("Progress could not be saved: prefs.dat.tmp in the data folder is a folder", stderr.ToString());
            Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.False(File.Exists(Path.Combine(dir, "prefs.dat")));

            Directory.Delete(Path.Combine(dir, "prefs.dat.tmp"));
            Assert.Equal(Program.ExitOk, Program.Run(["--headless", "--frames", "30", "--scene", "logoScene", "--data-dir", dir], new StringWriter(), new StringWriter()));
            Assert.True(File.Exists(Path.Combine(dir, "prefs.dat")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
