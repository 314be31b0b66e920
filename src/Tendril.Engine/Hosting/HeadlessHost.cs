namespace Tendril.Engine.Hosting;

using System;
using System.Numerics;
using Tendril.Engine.Application;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

/// <summary>
/// Runs the frame loop without a window on a fixed clock (1/30 s a frame unless told otherwise).
/// Tests and the --headless mode drive it: advance frames or seconds, tap or drag at screen
/// points, pause, resume, quit, and read every log line.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultFrameSeconds = 1.0 / 30.0;

    private readonly FixedClock clock;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        clock = new FixedClock(options.FrameSeconds);
        Input = new ScriptedInput();
        Log = new LogCapture();
        var sinks = new List<ILogSink> { Log };
        sinks.AddRange(options.LogSinks);
        Runtime = new Runtime(new RuntimeOptions
        {
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            ApplicationIdentifier = options.ApplicationIdentifier,
            DataPath = options.DataPath,
            Store = options.Store,
            Input = Input,
            Browser = options.Browser ?? Browser,
            Network = options.Network ?? Network,
            Language = options.Language,
            StartUtc = options.StartUtc,
            LogSinks = sinks,
        });
    }

    public Runtime Runtime { get; }

    /// <summary>Every line logged since the host started.</summary>
    public LogCapture Log { get; }

    public ScriptedInput Input { get; }

    /// <summary>Addresses the game asked to open (unless other options replaced the launcher).</summary>
    public RecordingBrowserLauncher Browser { get; } = new();

    public FixedNetworkStatus Network { get; } = new(NetworkReachability.ReachableViaLocalAreaNetwork);

    public double FrameSeconds
    {
        get => clock.FrameSeconds;
        set => clock.FrameSeconds = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public int FrameCount => Runtime.Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the application quits).</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames && Runtime.IsRunning; i++)
        {
            Runtime.Tick(clock.NextFrameSeconds());
        }
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of real time take (at least one).</summary>
    public void AdvanceSeconds(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling((seconds / clock.FrameSeconds) - 1e-9));
        Step(frames);
    }

    /// <summary>Steps until the condition holds; fails with the condition's description after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3000, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Step();
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"Still waiting after {maxFrames} frames for: {description ?? "the condition"}.");
    }

    /// <summary>Presses at a screen point on the next frame and releases on the frame after.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
        Input.PointerUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        Input.PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Input.PointerUp();
        Step();
    }

    public void PressEscape()
    {
        Input.PressEscape();
        Step();
    }

    public void Pause() => Runtime.SetPaused(true);

    public void Resume() => Runtime.SetPaused(false);

    /// <summary>Quits as the window's close button would.</summary>
    public void Quit() => Runtime.Shutdown();
}
