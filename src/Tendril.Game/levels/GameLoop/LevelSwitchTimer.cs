using System.Diagnostics;
using Tendril.Engine.Logging;

namespace GameLoopHandlers;

/// <summary>
/// Times a level switch on the host's real clock, frame by frame: from the unload of the old
/// level (or the load of the first) until a few frames after the new one has started, so the
/// first frames of its monster, enemies and tentacles count too. One "[Level] Switch" line says
/// how many frames it took, how long, its longest frame, and the work of its busiest frame (the
/// longest frame is never shorter than the frame cap's interval; the work is what the frame cost).
/// </summary>
public sealed class LevelSwitchTimer
{
    /// <summary>Frames still timed after the level's start: its new objects start and first draw in them.</summary>
    public const int SettleFrames = 10;

    private long started;
    private long lastFrame;
    private double longestMs;
    private double busiestMs;
    private int frames;
    private int settleLeft = -1;
    private string? levelName;

    public bool Running => started != 0;

    /// <summary>Starts timing, unless a switch is being timed already (the fail screen unloads before its ad).</summary>
    public void Begin()
    {
        if (Running)
        {
            return;
        }
        started = lastFrame = Stopwatch.GetTimestamp();
        longestMs = 0;
        busiestMs = 0;
        frames = 0;
        settleLeft = -1;
        levelName = null;
    }

    /// <summary>The new level has started: the switch ends <see cref="SettleFrames"/> frames later.</summary>
    public void LevelStarted(string name)
    {
        if (Running)
        {
            levelName = name;
            settleLeft = SettleFrames;
        }
    }

    /// <summary>
    /// Called once a frame: notes the frame since the last call and <paramref name="lastFrameWorkMs"/>,
    /// the work of the frame before this one, and logs the switch once it has settled.
    /// </summary>
    public void Frame(double lastFrameWorkMs)
    {
        if (!Running)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        longestMs = Math.Max(longestMs, Stopwatch.GetElapsedTime(lastFrame, now).TotalMilliseconds);
        lastFrame = now;
        // The frame before the first is the one the switch began in: its unload counts.
        busiestMs = Math.Max(busiestMs, lastFrameWorkMs);
        frames++;
        if (settleLeft > 0 && --settleLeft == 0)
        {
            var ms = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
            Log.Info($"[Level] Switch to {levelName} took {frames} frames, {ms:0.0} ms (longest frame {longestMs:0.0} ms, busiest {busiestMs:0.0} ms of work).");
            started = 0;
        }
    }
}
