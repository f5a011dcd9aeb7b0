using System.Runtime.InteropServices;

namespace Overfly.Platform.Storage;

/// <summary>Where the player's data lives on this machine.</summary>
public static class DataDirectory
{
    internal enum Os { Linux, Windows, MacOS }

    public static string Resolve(string? overridePath)
    {
        var os = OperatingSystem.IsWindows() ? Os.Windows
            : OperatingSystem.IsMacOS() ? Os.MacOS
            : Os.Linux;
        return Resolve(overridePath, os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string Resolve(string? overridePath, Os os, Func<string, string?> env, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        // Without a home folder, keep the data beside the game rather than in the working directory.
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;

        switch (os)
        {
            case Os.Windows:
                return Path.Combine(string.IsNullOrEmpty(appData) ? home : appData, "Overfly");
            case Os.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Overfly");
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "overfly");
                return Path.Combine(home, ".local", "share", "overfly");
        }
    }

    internal static bool IsLinux => RuntimeInformation.IsOSPlatform(OSPlatform.Linux);
}
