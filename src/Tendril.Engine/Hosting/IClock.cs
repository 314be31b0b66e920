namespace Tendril.Engine.Hosting;

using System.Diagnostics;

/// <summary>The host's source of real time: seconds that passed since the previous call.</summary>
public interface IClock
{
    double NextFrameSeconds();
}

/// <summary>Every frame lasts exactly the same time: deterministic runs and tests.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(double frameSeconds)
    {
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last a positive, finite time.");
        }
        FrameSeconds = frameSeconds;
    }

    public double FrameSeconds { get; set; }

    public double NextFrameSeconds() => FrameSeconds;
}

/// <summary>The machine's monotonic clock, for the desktop window.</summary>
public sealed class StopwatchClock : IClock
{
    private long last = Stopwatch.GetTimestamp();

    public double NextFrameSeconds()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (now - last) / (double)Stopwatch.Frequency;
        last = now;
        return seconds;
    }
}
