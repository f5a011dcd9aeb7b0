using System.Diagnostics;

namespace Overfly.Platform.Tests.Storage;

/// <summary>
/// A small tmpfs of its own: a disk that really fills up or really turns read-only, which root's
/// disregard for permission bits cannot fake. Needs the mount command and the right to mount.
/// </summary>
public sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> Problem = new(Probe);

    public ScratchMount(int kilobytes = 256)
    {
        Path = Directory.CreateTempSubdirectory("overfly-mount-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path);
        }
        catch
        {
            Directory.Delete(Path);
            throw;
        }
    }

    public string Path { get; }

    /// <summary>Why no scratch mount can be had here, or null.</summary>
    public static string? Unavailable => Problem.Value;

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        try { Run("umount", Path); Directory.Delete(Path); }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
    }

    internal static void Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {err.Trim()}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a scratch tmpfs is a Linux thing";
        try
        {
            using var m = new ScratchMount(64);
            return null;
        }
        catch (Exception e)
        {
            return $"cannot mount a scratch tmpfs (needs root and the mount command): {e.Message}";
        }
    }
}

/// <summary>A test on a scratch tmpfs; skipped with the reason where none can be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases on a scratch tmpfs; skipped like <see cref="MountFactAttribute"/>.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (ScratchMount.Unavailable is { } why) Skip = why;
    }
}
