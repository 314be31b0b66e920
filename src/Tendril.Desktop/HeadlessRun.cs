using Services;
using Tendril.Desktop.Replays;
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
        using var plan = RunPlan.Create(options, dataFolder);
        using var files = UserFiles.Open(plan.DataFolder);
        var screen = plan.Screen;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = plan.DataFolder,
            Store = plan.Store(files.Store),
            Language = null,
            StartUtc = plan.StartUtc,
            LogSinks = files.LogSinks,
            ScreenWidth = screen?.Width ?? 1080,
            ScreenHeight = screen?.Height ?? 1920,
        });
        var runtime = host.Runtime;
        runtime.Log.Info($"Headless run: data folder {plan.DataFolder}, log {files.LogDescription}");
        runtime.Log.Info(Audio.AudioStartup.HeadlessLine);
        plan.Configure(runtime, host.Input);
        // A replay runs until its level ends, however long that takes.
        var frames = options.Frames ?? (plan.Playback is null ? DefaultFrames : int.MaxValue);
        // Watched until the boot has passed the consent step (or said it waits there).
        var watchConsent = !options.Sandbox && !options.Arena && !options.Elements && !options.Look;
        MainLoader? loader = null;
        for (var i = 0; i < frames && runtime.IsRunning && signals?.Requested != true; i++)
        {
            host.Step();
            if (!plan.Continues)
            {
                break;
            }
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
        var replayed = plan.Finish(runtime, output);
        GameStartup.Quit(runtime, signals);
        runtime.Log.Info(summary);
        output.WriteLine(summary);
        return signals?.ExitCode ?? replayed ?? 0;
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
