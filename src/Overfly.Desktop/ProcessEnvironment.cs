using System.Globalization;
using System.Text;

namespace Overfly.Desktop;

/// <summary>
/// Variables the process sets for itself as its first step, before any thread of the game's
/// starts: setting a variable is not safe while another thread reads the environment. Programs
/// the game starts (the web opener) get them as the player's session had them.
/// <list type="bullet">
/// <item><c>XCOMPOSEFILE</c>, an empty compose table for the X input method: the game reads no
/// typed text (keys are keys), and libX11 otherwise parses the locale's table of about 6,000
/// lines twice while the window opens, 20 to 30 ms of the start.</item>
/// <item><c>LP_NUM_THREADS</c>, two cores fewer for software rendering's rasterizer (Mesa's
/// llvmpipe takes one per core): the window's thread and the X server then find a core free. The
/// garage drew 10 % more frames a second that way on 15 cores. Only on 8 cores or more and when
/// the player has not set it; other drivers do not read it.</item>
/// </list>
/// </summary>
internal static unsafe class ProcessEnvironment
{
    private sealed record Variable(string name, string? original);

    private static readonly List<Variable> s_set = new();

    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || s_set.Count > 0) return;
        Set("XCOMPOSEFILE", "/dev/null");
        if (Environment.ProcessorCount >= 8 && Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null)
        {
            Set("LP_NUM_THREADS", (Environment.ProcessorCount - 2).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Gives a program to be started the variables the player's session had.</summary>
    public static void Restore(IDictionary<string, string?> environment)
    {
        foreach (var v in s_set)
        {
            if (v.original == null) environment.Remove(v.name);
            else environment[v.name] = v.original;
        }
    }

    private static void Set(string name, string value)
    {
        string? original = Environment.GetEnvironmentVariable(name);
        fixed (byte* n = Encoding.UTF8.GetBytes(name + "\0"))
        fixed (byte* v = Encoding.UTF8.GetBytes(value + "\0"))
        {
            if (setenv(n, v, 1) == 0) s_set.Add(new Variable(name, original));
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int setenv(byte* name, byte* value, int overwrite);
}
