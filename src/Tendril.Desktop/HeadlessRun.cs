using Tendril.Engine;

namespace Tendril.Desktop;

/// <summary>
/// The game without a window: the same frame loop on a fixed 1/30 s clock, as fast as the machine
/// goes, with the real save and log files.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames a run without --frames lasts: ten seconds of game time.</summary>
    public const int DefaultFrames = 300;

    public static int Run(CommandLine options, TextWriter output, string dataFolder)
    {
        using var logFile = new FileLogSink(Path.Combine(dataFolder, "logs", "tendril.log"));
        var console = new ConsoleLogSink();
        var bootLog = new Logger().AddSink(console).AddSink(logFile);
        var store = new FileKeyValueStore(dataFolder, "default", bootLog);
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = dataFolder,
            Store = store,
            Language = null,
            StartUtc = DateTime.UtcNow,
            LogSinks = new ILogSink[] { console, logFile },
        });
        var runtime = host.Runtime;
        runtime.Log.Info($"Headless run: data folder {dataFolder}, log {logFile.Path}");
        GameStartup.Configure(runtime);
        var frames = options.Frames ?? DefaultFrames;
        host.Step(frames);
        var summary = $"Ran {runtime.Time.FrameCount} frames ({runtime.Time.Time:0.00} s of game time); scenes: {DescribeScenes(runtime)}.";
        runtime.Log.Info(summary);
        host.Quit();
        output.WriteLine(summary);
        return 0;
    }

    private static string DescribeScenes(Runtime runtime)
    {
        var names = new List<string>();
        for (var i = 0; i < runtime.Scenes.SceneCount; i++)
        {
            var scene = runtime.Scenes.GetSceneAt(i);
            names.Add($"{scene.Name} ({scene.RootCount} roots)");
        }
        return string.Join(", ", names);
    }
}
