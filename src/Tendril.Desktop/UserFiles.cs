using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.Desktop;

/// <summary>The files a run keeps in the user's data folder: the log and the save.</summary>
public sealed class UserFiles : IDisposable
{
    public const string Profile = "default";

    private UserFiles(string dataFolder, FileLogSink logFile, FileKeyValueStore store)
    {
        DataFolder = dataFolder;
        LogFile = logFile;
        Store = store;
    }

    public string DataFolder { get; }

    public FileLogSink LogFile { get; }

    public FileKeyValueStore Store { get; }

    /// <summary>The sinks every run writes to: the console and this run's log file.</summary>
    public IReadOnlyList<ILogSink> LogSinks => new ILogSink[] { Console, LogFile };

    private ConsoleLogSink Console { get; } = new();

    public static UserFiles Open(string dataFolder)
    {
        var logFile = new FileLogSink(Path.Combine(dataFolder, "logs", "tendril.log"));
        // The store logs while it loads, before any runtime exists: give it the same sinks.
        var startLog = new Logger().AddSink(new ConsoleLogSink()).AddSink(logFile);
        var store = new FileKeyValueStore(dataFolder, Profile, startLog);
        return new UserFiles(dataFolder, logFile, store);
    }

    public void Dispose() => LogFile.Dispose();
}
