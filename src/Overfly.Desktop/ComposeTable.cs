namespace Overfly.Desktop;

/// <summary>
/// The X input method's compose table, left empty for this process: the game reads no typed text
/// (keys are keys), and libX11 otherwise parses the locale's table of about 6,000 lines twice
/// while the window opens, 20 to 30 ms of the start. Programs the game starts (the web opener)
/// get the variable as it was.
/// </summary>
internal static unsafe class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    private static bool s_skipped;
    private static string? s_original;

    /// <summary>
    /// First thing in the process, before any thread of the game's starts: setting a variable is
    /// not safe while another thread reads the environment.
    /// </summary>
    public static void Skip()
    {
        if (!OperatingSystem.IsLinux() || s_skipped) return;
        s_original = Environment.GetEnvironmentVariable(Variable);
        fixed (byte* name = "XCOMPOSEFILE\0"u8)
        fixed (byte* empty = "/dev/null\0"u8)
        {
            s_skipped = setenv(name, empty, 1) == 0;
        }
    }

    /// <summary>Gives a program to be started the variable the player's session had.</summary>
    public static void Restore(IDictionary<string, string?> environment)
    {
        if (!s_skipped) return;
        if (s_original == null) environment.Remove(Variable);
        else environment[Variable] = s_original;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(byte* name, byte* value, int overwrite);
}
