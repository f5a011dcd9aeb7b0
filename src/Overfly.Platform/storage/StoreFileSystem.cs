namespace Overfly.Platform.Storage;

/// <summary>
/// Every file-system call the store makes, one method each, so that tests and the fault harness
/// can make any one of them fail the way a full, broken or read-only disk would.
/// </summary>
internal class StoreFileSystem
{
    public static readonly StoreFileSystem Real = new();

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    public virtual LockAttempt Lock(string path) => FolderLock.Take(path);

    /// <summary>The file opened for reading, or null when there is no such file. Any other failure throws: an error is not absence.</summary>
    public virtual FileStream? OpenRead(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    public virtual FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Writes and hands the bytes to the system, so that a full disk shows here.</summary>
    public virtual void Write(FileStream file, ReadOnlySpan<byte> bytes)
    {
        file.Write(bytes);
        file.Flush();
    }

    /// <summary>0 once the file's data is on the disk, else the error number.</summary>
    public virtual int SyncFile(FileStream file) => FileSync.Sync(file);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>0 once the folder's entries are on the disk (or the system cannot do that), else the error number.</summary>
    public virtual int SyncFolder(string folder) => DirectorySync.Flush(folder);
}
