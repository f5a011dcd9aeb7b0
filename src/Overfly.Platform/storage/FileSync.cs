using System.Runtime.InteropServices;

namespace Overfly.Platform.Storage;

/// <summary>
/// Pushes a file's data to the disk and says whether that worked. FileStream.Flush(true) does not
/// report a failed fsync on Unix, and a save must not rename a file the disk never took.
/// </summary>
internal static class FileSync
{
    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    /// <summary>0 when the data reached the disk, else the error number.</summary>
    public static int Sync(FileStream file)
    {
        file.Flush();
        if (OperatingSystem.IsWindows()) return FlushOnWindows(file);
        var handle = file.SafeFileHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            return Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FlushOnWindows(file);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    // Elsewhere the runtime's own flush does report its failure.
    private static int FlushOnWindows(FileStream file)
    {
        try
        {
            file.Flush(flushToDisk: true);
            return 0;
        }
        catch (IOException e)
        {
            return e.HResult == 0 ? -1 : e.HResult;
        }
    }

    /// <summary>The system's words for an error number.</summary>
    public static string Describe(int error) => error > 0 ? Marshal.GetPInvokeErrorMessage(error) : $"error {error}";
}
