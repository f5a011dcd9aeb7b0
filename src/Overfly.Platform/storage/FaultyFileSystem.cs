namespace Overfly.Platform.Storage;

/// <summary>The store's file-system calls, as <see cref="FaultyFileSystem"/> counts and fails them.</summary>
internal enum FileCall { CreateFolder, Lock, OpenRead, Create, Write, SyncFile, Move, Delete, SyncFolder }

/// <summary>
/// The real file system with chosen calls failing as a broken, full or read-only disk fails them:
/// a flush or folder sync returns its error number, the other calls throw the error the runtime
/// would throw. Used by tests and the fault harness.
/// </summary>
internal sealed class FaultyFileSystem : StoreFileSystem
{
    public const int EIO = 5, EACCES = 13, ENOSPC = 28, EROFS = 30, EDQUOT = 122;

    /// <summary>Asked before every call with the call's number (from 0), kind and path; an error number fails it, 0 lets it through.</summary>
    public Func<int, FileCall, string, int>? fault;

    /// <summary>Every call so far, in order.</summary>
    public readonly List<(FileCall call, string path)> calls = [];

    private int Check(FileCall call, string path)
    {
        int index = calls.Count;
        calls.Add((call, path));
        return fault?.Invoke(index, call, path) ?? 0;
    }

    private void Throwing(FileCall call, string path)
    {
        int error = Check(call, path);
        if (error != 0) throw new IOException($"{FileSync.Describe(error)} : '{path}'", error);
    }

    public override void CreateFolder(string path)
    {
        Throwing(FileCall.CreateFolder, path);
        base.CreateFolder(path);
    }

    public override LockAttempt Lock(string path)
    {
        Throwing(FileCall.Lock, path);
        return base.Lock(path);
    }

    public override FileStream? OpenRead(string path)
    {
        Throwing(FileCall.OpenRead, path);
        return base.OpenRead(path);
    }

    public override FileStream Create(string path)
    {
        Throwing(FileCall.Create, path);
        return base.Create(path);
    }

    public override void Write(FileStream file, ReadOnlySpan<byte> bytes)
    {
        Throwing(FileCall.Write, file.Name);
        base.Write(file, bytes);
    }

    public override int SyncFile(FileStream file)
    {
        int error = Check(FileCall.SyncFile, file.Name);
        return error != 0 ? error : base.SyncFile(file);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        Throwing(FileCall.Move, from);
        base.Move(from, to, overwrite);
    }

    public override void Delete(string path)
    {
        Throwing(FileCall.Delete, path);
        base.Delete(path);
    }

    public override int SyncFolder(string folder)
    {
        int error = Check(FileCall.SyncFolder, folder);
        return error != 0 ? error : base.SyncFolder(folder);
    }
}
