namespace Quorvel.Engine.Storage;

/// <summary>
/// Exclusive ownership of a data folder for as long as this object lives: an open lock file that no
/// other process can open. The operating system drops the lock when the process ends, however it
/// ends, so a killed game never leaves a stale lock behind. The file itself stays (deleting it
/// would let a third copy lock a fresh file while a second still holds the old one).
/// </summary>
/// <remarks>
/// On Linux and macOS .NET takes an exclusive <c>flock</c> for a file opened without sharing; on
/// Windows the share mode does the same. Both conflict within one process too.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "save.lock";

    private FileStream? _file;

    private DataFolderLock(string directory, FileStream file)
    {
        Directory = directory;
        _file = file;
    }

    /// <summary>The folder owned.</summary>
    public string Directory { get; }

    /// <summary>
    /// Takes the folder (which must exist). Throws <see cref="DataFolderInUseException"/> when another
    /// copy owns it, and the usual IO errors when the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock Acquire(string directory)
    {
        string dir = Path.GetFullPath(directory);
        string path = Path.Combine(dir, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(dir, file);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw DataFolderInUseException.For(dir, e);
        }
    }

    /// <summary>A sharing or lock violation, as opposed to a missing folder or a full disk.</summary>
    internal static bool IsHeldByAnother(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        (e.HResult is 11 /* EWOULDBLOCK, Linux */ or 35 /* EWOULDBLOCK, macOS */
            or unchecked((int)0x80070020) /* sharing violation */ or unchecked((int)0x80070021) /* lock violation */);

    /// <summary>Gives the folder up; another copy may take it from now on.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
