using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.Desktop;

/// <summary>
/// The files a run keeps in the user's data folder: the folder's lock, the log and the save. The
/// lock comes first, so a second game on the same folder touches nothing of the first's.
/// </summary>
public sealed class UserFiles : IDisposable
{
    public const string Profile = "default";

    /// <summary>Exit code when the data folder cannot be made or written.</summary>
    public const int UnusableFolderExitCode = 2;

    /// <summary>Exit code when another game runs on the same data folder.</summary>
    public const int FolderInUseExitCode = 3;

    private readonly DataFolderLock folderLock;

    private UserFiles(string dataFolder, DataFolderLock folderLock, FileLogSink? logFile, FileKeyValueStore store)
    {
        DataFolder = dataFolder;
        this.folderLock = folderLock;
        LogFile = logFile;
        Store = store;
    }

    public string DataFolder { get; }

    /// <summary>This run's log file; null when it could not be opened and the log goes to the console only.</summary>
    public FileLogSink? LogFile { get; }

    /// <summary>Where the log goes, for the first line of a run.</summary>
    public string LogDescription => LogFile?.Path ?? "the console only";

    public FileKeyValueStore Store { get; }

    /// <summary>The sinks every run writes to: the console and this run's log file.</summary>
    public IReadOnlyList<ILogSink> LogSinks => LogFile is null ? new ILogSink[] { Console } : new ILogSink[] { Console, LogFile };

    private ConsoleLogSink Console { get; } = new();

    /// <summary>
    /// Locks the folder, opens the log (falling back to the console with one warning) and loads the
    /// save. Throws <see cref="UserFilesException"/> with the line to show and the exit code when
    /// the folder cannot be used or is in use.
    /// </summary>
    public static UserFiles Open(string dataFolder)
    {
        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(dataFolder);
        }
        catch (DataFolderInUseException inUse)
        {
            throw new UserFilesException(inUse.Message, FolderInUseExitCode);
        }
        catch (DataFolderUnusableException unusable)
        {
            throw new UserFilesException(unusable.Message, UnusableFolderExitCode);
        }
        try
        {
            var logPath = Path.Combine(dataFolder, "logs", "tendril.log");
            var logFile = FileLogSink.TryOpen(logPath, out var logProblem);
            // The store logs while it loads, before any runtime exists: give it the same sinks.
            var startLog = new Logger().AddSink(new ConsoleLogSink());
            if (logFile is null)
            {
                startLog.Warning($"Cannot open the log file \"{logPath}\" ({logProblem}); this run logs to the console only.");
            }
            else
            {
                startLog.AddSink(logFile);
            }
            var store = new FileKeyValueStore(dataFolder, Profile, startLog);
            return new UserFiles(dataFolder, folderLock, logFile, store);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        LogFile?.Dispose();
        folderLock.Dispose();
    }
}

/// <summary>The user's files cannot be opened: <see cref="Exception.Message"/> is the one line to show.</summary>
public sealed class UserFilesException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
