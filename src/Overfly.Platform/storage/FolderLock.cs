using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Overfly.Platform.Storage;

/// <summary>How taking the data folder's lock file went.</summary>
internal enum LockState { Taken, HeldElsewhere, NotWritable }

internal readonly record struct LockAttempt(LockState State, IDisposable? Handle, string Detail);

/// <summary>
/// The lock file that keeps two running copies from writing one folder. Opening the file and
/// locking it are separate steps here, so that a folder we may not write is never mistaken for
/// one that another copy holds.
/// </summary>
internal static class FolderLock
{
    private const int LOCK_EX = 2, LOCK_NB = 4;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    public static LockAttempt Take(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try { return TakeOnUnix(path, OperatingSystem.IsMacOS()); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return TakeWithFileStream(path);
    }

    private static LockAttempt TakeOnUnix(string path, bool mac)
    {
        int flags = 2 /* O_RDWR */ | (mac ? 0x200 | 0x1000000 : 0x40 | 0x80000) /* O_CREAT | O_CLOEXEC */;
        int fd = Open(path, flags, 0x1A4 /* 0644 */);
        if (fd < 0) return new(LockState.NotWritable, null, FileSync.Describe(Marshal.GetLastPInvokeError()));
        if (Flock(fd, LOCK_EX | LOCK_NB) == 0) return new(LockState.Taken, new SafeFileHandle(fd, ownsHandle: true), "");
        int error = Marshal.GetLastPInvokeError();
        // Some network file systems cannot lock at all; the folder is still ours to write, as the runtime's own lock would allow.
        bool cannotLock = mac ? error is 77 or 45 or 102 : error is 37 or 95 or 22;
        if (cannotLock) return new(LockState.Taken, new SafeFileHandle(fd, ownsHandle: true), "unlocked: " + FileSync.Describe(error));
        Close(fd);
        int wouldBlock = mac ? 35 : 11;
        return error == wouldBlock
            ? new(LockState.HeldElsewhere, null, "")
            : new(LockState.NotWritable, null, FileSync.Describe(error));
    }

    private static LockAttempt TakeWithFileStream(string path)
    {
        try
        {
            return new(LockState.Taken, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), "");
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
        {
            // A sharing or lock violation: another process has it open.
            return new(LockState.HeldElsewhere, null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(LockState.NotWritable, null, e.Message);
        }
    }
}
