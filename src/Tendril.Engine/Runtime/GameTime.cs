namespace Tendril.Engine.Runtime;

using System;

/// <summary>
/// The clocks of one runtime, advanced once per frame from the host's clock. Scaled values follow
/// <see cref="TimeScale"/>; unscaled and real values do not. Inside a physics step,
/// <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed clock.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private double time;
    private double fixedTime;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedTimeStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds since the previous frame, regardless of time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start at the beginning of this frame (the fixed clock inside FixedUpdate).</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedTimeStep ? fixedTime : time;

    /// <summary>Unscaled seconds since start at the beginning of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds the host's clock has run, including paused time. Advances only between frames.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled time of the last physics step.</summary>
    public float FixedTime => (float)fixedTime;

    public double FixedTimeAsDouble => fixedTime;

    /// <summary>Seconds of game time per physics step; usually 0.02.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be at least 0.0001 seconds.");
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>Game time per real second: 1 normal, 0 frozen. Must be finite and not negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            }
            timeScale = value;
        }
    }

    /// <summary>Longest frame that scaled time will count, so a stall does not fire a burst of physics steps. Usually 1/3 s.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of the frame being run: 1 during the first frame, 0 before it.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedTimeStep { get; private set; }

    /// <summary>Number of physics steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    private double fixedAccumulator;

    internal void BeginFrame(double realSeconds)
    {
        if (!(realSeconds >= 0) || double.IsInfinity(realSeconds))
        {
            realSeconds = 0;
        }
        FrameCount++;
        RealtimeSinceStartup += realSeconds;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledTimeAsDouble += realSeconds;
        var clamped = Math.Min(realSeconds, MaximumDeltaTime);
        var scaled = clamped * timeScale;
        FrameDeltaTime = (float)scaled;
        time += scaled;
        fixedAccumulator += scaled;
    }

    /// <summary>Real time that passes while frames do not run (the application is paused).</summary>
    internal void AdvanceRealOnly(double realSeconds)
    {
        if (realSeconds > 0 && !double.IsInfinity(realSeconds))
        {
            RealtimeSinceStartup += realSeconds;
        }
    }

    /// <summary>Starts the next physics step if enough game time has gathered.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance so that frame times that are exact multiples of the step in decimal
        // (1/30 s against 0.02 s) do not lose a step to rounding.
        if (fixedAccumulator + 1e-9 < fixedDeltaTime)
        {
            return false;
        }
        fixedAccumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        FixedStepCount++;
        InFixedTimeStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedTimeStep = false;
}
