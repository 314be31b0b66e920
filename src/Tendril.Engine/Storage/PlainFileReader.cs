namespace Tendril.Engine.Storage;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// Reads small data files (the save, the settings) whole, and nothing else: a named pipe would
/// hang the start and a link to an endless device would eat memory, so only files that can be
/// positioned in are read, and never more than a limit.
/// </summary>
public static class PlainFileReader
{
    /// <summary>Four megabytes: far above any save or settings file the game writes.</summary>
    public const int DefaultLimit = 4 * 1024 * 1024;

    /// <summary>
    /// The file's bytes. Throws <see cref="NotAPlainFileException"/> for a pipe, a socket, a
    /// terminal or more than <paramref name="maxBytes"/> bytes, and the usual I/O exceptions for
    /// a file that cannot be opened or read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes = DefaultLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        using var stream = new FileStream(Open(path), FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            throw new NotAPlainFileException($"'{path}' is not a regular file (a pipe, a socket or a terminal)");
        }
        // The size a device reports means nothing (/dev/zero says 0), so count what actually comes.
        var buffer = new byte[System.Math.Min(maxBytes + 1L, System.Math.Max(4096L, stream.Length + 1))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new NotAPlainFileException($"'{path}' is larger than {maxBytes} bytes, far more than the game ever writes there");
                }
                Array.Resize(ref buffer, (int)System.Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            throw new NotAPlainFileException($"'{path}' is larger than {maxBytes} bytes, far more than the game ever writes there");
        }
        return buffer[..total];
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // Without O_NONBLOCK, opening a pipe nobody writes to waits for ever.
        var fd = UnixOpen.Open(path, UnixOpen.ReadOnlyNonBlocking);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno switch
            {
                UnixOpen.NoEntry => new FileNotFoundException(message, path),
                UnixOpen.AccessDenied or UnixOpen.NotPermitted => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static class UnixOpen
    {
        public const int NotPermitted = 1;
        public const int NoEntry = 2;
        public const int AccessDenied = 13;

        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: the same values on every Linux architecture .NET runs on;
        // the BSDs and macOS use their own.
        public static readonly int ReadOnlyNonBlocking = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
