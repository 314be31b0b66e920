using Tendril.Desktop;
using Tendril.Desktop.Replays;
using Tendril.Engine.Hosting;

namespace Tendril.CampaignFigures;

/// <summary>
/// Plays one replay headless as <c>--headless --replay</c> does, timing each engine tick of the
/// level's play (from its first recorded input to its end) and the bytes it allocated.
/// </summary>
internal static class ReplayTicks
{
    // Frames of play before allocations count: the first strikes, deaths and effects are made once.
    public const int WarmUpFrames = 90;

    public sealed record Frame(int Number, double Milliseconds, long Bytes);

    public static (IReadOnlyList<Frame> Frames, int ExitCode) Play(string path, string scratch)
    {
        using var plan = RunPlan.Create(CommandLine.Parse(["--headless", "--replay", path]), scratch);
        using var files = UserFiles.Open(plan.DataFolder);
        var screen = plan.Screen!.Value;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataPath = plan.DataFolder,
            Store = plan.Store(files.Store),
            Language = null,
            StartUtc = plan.StartUtc,
            LogSinks = files.LogFile is { } log ? [log] : [],
            ScreenWidth = screen.Width,
            ScreenHeight = screen.Height,
        });
        var runtime = host.Runtime;
        plan.Configure(runtime, host.Input);
        var firstInput = plan.Playback!.File.Events.Count > 0 ? plan.Playback.File.Events[0].Frame : 0;
        var frames = new List<Frame>();
        while (plan.Continues && runtime.IsRunning)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (runtime.Time.FrameCount >= firstInput)
            {
                frames.Add(new Frame(runtime.Time.FrameCount, runtime.LastTickMilliseconds, bytes));
            }
        }
        var code = plan.Finish(runtime, TextWriter.Null) ?? 0;
        GameStartup.Quit(runtime, null);
        return (frames, code);
    }
}
