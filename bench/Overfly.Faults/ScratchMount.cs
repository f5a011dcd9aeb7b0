using System.Diagnostics;

namespace Overfly.Faults;

/// <summary>A small tmpfs of its own, so that a disk really fills up or really turns read-only (root ignores permission bits).</summary>
internal sealed class ScratchMount : IDisposable
{
    public ScratchMount(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("overfly-faults-mount-").FullName;
        try { Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path); }
        catch { Directory.Delete(Path); throw; }
    }

    public string Path { get; }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void MakeWritable() => Run("mount", "-o", "remount,rw", Path);

    public void Dispose()
    {
        try { Run("umount", Path); Directory.Delete(Path); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
    }

    /// <summary>A scratch mount, or null with the reason printed when none can be had here.</summary>
    public static ScratchMount? TryMake(int kilobytes, Report report, string check)
    {
        try { return new ScratchMount(kilobytes); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            report.Line(check, $"not run: cannot mount a scratch tmpfs here ({e.Message})");
            return null;
        }
    }

    private static void Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err.Trim()}");
    }
}
