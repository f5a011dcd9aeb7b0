/*
 * Checks which folder is chosen for saved data on each system, passing in the environment lookup
 * and base folders so that all cases run on any machine. A given override takes precedence over
 * that choice.
 */
using Overfly.Platform.Storage;
using static Overfly.Platform.Storage.DataDirectory;

namespace Overfly.Platform.Tests.Storage;

public class DataDirectoryTests
{
    /// <summary>
    /// XDG_DATA_HOME counts on Linux alone, and there only as an absolute path; unset, empty or
    /// relative values fall back to the home folder.
    /// </summary>
    [Theory]
    [InlineData(Os.Linux, "/xdg", "/xdg/overfly")]
    [InlineData(Os.Linux, null, "/home/pilot/.local/share/overfly")]
    [InlineData(Os.Linux, "", "/home/pilot/.local/share/overfly")]
    [InlineData(Os.Linux, "relative/xdg", "/home/pilot/.local/share/overfly")]
    [InlineData(Os.MacOS, "/xdg", "/home/pilot/Library/Application Support/Overfly")]
    [InlineData(Os.Windows, "/xdg", "/appdata/Overfly")]
    internal void Picks_the_usual_per_user_folder(Os os, string? xdg, string expected)
    {
        var path = Resolve(null, os, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/pilot", "/appdata");
        // Both sides use one separator, so the result does not depend on the machine running the
        // test.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        var path = DataDirectory.Resolve("some/data");
        Assert.True(Path.IsPathRooted(path));
        Assert.Equal(Path.GetFullPath("some/data"), path);
        Assert.NotEqual(path, DataDirectory.Resolve(null));
    }
}
