using Tendril.Engine.Hosting;

namespace Tendril.Desktop;

/// <summary>
/// The game without a window: the same frame loop on a fixed 1/30 s clock, as fast as the machine
/// goes, with the real save and log files.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames a run without --frames lasts: ten seconds of game time.</summary>
    public const int DefaultFrames = 300;

    public static int Run(CommandLine options, TextWriter output, string dataFolder, QuitSignals? signals = null)
    {
        using var files = UserFiles.Open(dataFolder);
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = dataFolder,
            Store = files.Store,
            Language = null,
            StartUtc = DateTime.UtcNow,
            LogSinks = files.LogSinks,
        });
        var runtime = host.Runtime;
        runtime.Log.Info($"Headless run: data folder {dataFolder}, log {files.LogDescription}");
        GameStartup.Configure(runtime, dataFolder, options.Sandbox, options.Arena);
        var frames = options.Frames ?? DefaultFrames;
        for (var i = 0; i < frames && runtime.IsRunning && signals?.Requested != true; i++)
        {
            host.Step();
        }
        var summary = GameStartup.Describe(runtime);
        GameStartup.Quit(runtime, signals);
        runtime.Log.Info(summary);
        output.WriteLine(summary);
        return signals?.ExitCode ?? 0;
    }
}
