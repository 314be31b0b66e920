namespace Tendril.Engine.Storage;

/// <summary>
/// One game at a time per data folder: two would overwrite each other's saves, remove each other's
/// unfinished saves and take over each other's log. The lock is an exclusive lock on a file in the
/// folder, held while the game runs; the system drops it when the process ends, however it ends,
/// so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tendril.lock";

    private readonly FileStream stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    public string Path { get; }

    /// <summary>
    /// Makes the folder if needed and locks it. Throws <see cref="DataFolderInUseException"/> when
    /// another process holds it, and <see cref="DataFolderUnusableException"/> when the folder
    /// cannot be made or written (a file in its place, a read-only medium, a path too long).
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException failure) when (IsHeldElsewhere(failure))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderUnusableException(folder, failure.Message);
        }
    }

    public void Dispose() => stream.Dispose();

    // Unix reports the lock taken as EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS), Windows
    // as a sharing violation.
    private static bool IsHeldElsewhere(IOException failure) =>
        OperatingSystem.IsWindows() ? (failure.HResult & 0xFFFF) is 32 or 33
        : OperatingSystem.IsLinux() ? failure.HResult == 11
        : failure.HResult == 35;
}
