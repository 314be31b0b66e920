namespace Tendril.Engine.Storage;

using System.Runtime.InteropServices;

/// <summary>The real file system.</summary>
public sealed class FileOperations : IFileOperations
{
    public static FileOperations Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => PlainFileReader.Read(path);

    public IReadOnlyList<string> ListFiles(string folder, string searchPattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, searchPattern) : Array.Empty<string>();

    public void CreateDirectory(string folder) => Directory.CreateDirectory(folder);

    public void WriteDurable(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all: into a fresh
    /// file beside it, flushed to disk, then moved over it. The fresh file never stays behind.
    /// </summary>
    public void WriteWhole(string path, byte[] bytes)
    {
        var temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            WriteDurable(temp, bytes);
            Replace(temp, path);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    public void SyncFolder(string folder)
    {
        // .NET cannot fsync a directory. Elsewhere than Linux we rely on the file's own flush.
        if (OperatingSystem.IsLinux())
        {
            LinuxFolderSync.Sync(folder);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void Copy(string source, string destination)
    {
        // CreateNew first: a name that is taken fails here, before anything is written, so what a
        // failure further on leaves behind is ours to remove.
        using var target = new FileStream(destination, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
            from.CopyTo(target);
            target.Flush(flushToDisk: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            target.Dispose();
            File.Delete(destination);
            throw;
        }
    }

    public void MoveAside(string source, string destination) => File.Move(source, destination, overwrite: false);

    private static class LinuxFolderSync
    {
        private const int ReadOnly = 0;

        // O_DIRECTORY differs between architectures; these are the values of the kernel headers.
        private static readonly int directoryFlag = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
            _ => 0x10000,
        };

        public static void Sync(string folder)
        {
            var fd = Open(folder, ReadOnly | directoryFlag);
            if (fd < 0)
            {
                throw LastError($"open '{folder}'");
            }
            try
            {
                if (FileSync(fd) != 0)
                {
                    throw LastError($"fsync '{folder}'");
                }
            }
            finally
            {
                _ = Close(fd);
            }
        }

        private static IOException LastError(string what)
        {
            var errno = Marshal.GetLastPInvokeError();
            return new IOException($"{what} failed: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})");
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int FileSync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);
    }
}
