using Services;
using Tendril.Engine.Hosting;
using TitleLoadScreen;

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
        GameStartup.Configure(runtime, dataFolder, options.Sandbox, options.Arena, options.Look);
        var frames = options.Frames ?? DefaultFrames;
        // Watched until the boot has passed the consent step (or said it waits there).
        var watchConsent = !options.Sandbox && !options.Arena;
        MainLoader? loader = null;
        for (var i = 0; i < frames && runtime.IsRunning && signals?.Requested != true; i++)
        {
            host.Step();
            if (!watchConsent)
            {
                continue;
            }
            loader ??= runtime.Objects.FindObjectsOfType<MainLoader>().FirstOrDefault();
            if (loader is null)
            {
                continue;
            }
            watchConsent = loader.Step < BootStep.WaitingForConsent;
            if (loader.Step == BootStep.WaitingForConsent)
            {
                // Nobody can press the consent window's button here: say so once instead of running out the frames in silence.
                runtime.Log.Warning(ConsentNotice(frames));
            }
        }
        var summary = GameStartup.Describe(runtime);
        GameStartup.Quit(runtime, signals);
        runtime.Log.Info(summary);
        output.WriteLine(summary);
        return signals?.ExitCode ?? 0;
    }

    /// <summary>The line a run stuck at the consent step logs: what it waits for and how to go through.</summary>
    public static string ConsentNotice(int frames)
    {
        var consent = SettingsTable.All.Single(d => d.Key == "ads.consent_dialog");
        return $"Headless run: waiting for consent, which nobody can give without a window; the run stops after {frames} frames. " +
            $"To go through, start it with {consent.EnvironmentVariable}=does_not_apply " +
            $"(or the line \"{consent.Key} = does_not_apply\" in {ServicesSettingsFile.FileName}).";
    }
}
