using System.Runtime.InteropServices;

namespace Overfly.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename just made survives a power cut.
/// Only Linux needs (and allows) this; elsewhere it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int O_RDONLY = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private const int EINVAL = 22, EOPNOTSUPP = 95;

    /// <summary>True when the folder was flushed.</summary>
    public static bool TryFlush(string folder) => OperatingSystem.IsLinux() && Flush(folder) == 0;

    /// <summary>
    /// 0 when the folder was flushed or this system has no way to; else the error number, which
    /// means a rename just made may not survive a power cut.
    /// </summary>
    public static int Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            int fd = Open(folder, O_RDONLY);
            if (fd < 0) return Marshal.GetLastPInvokeError();
            try
            {
                if (Fsync(fd) == 0) return 0;
                int error = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder at all; that is not a failed save.
                return error is EINVAL or EOPNOTSUPP ? 0 : error;
            }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return 0;
        }
    }
}
