namespace Tendril.Tweening;

/// <summary>Controls from outside (through a handle) on an outermost tween.</summary>
internal abstract partial class TweenCore
{
    internal void Pause() => isPlaying = false;

    /// <summary>Takes the tween off the short update path until its next full update.</summary>
    internal void Unsettle() => cruiseLimit = -1;

    /// <summary>Plays a paused tween on; OnPlay fires on its next update. A completed tween stays where it is (use Restart).</summary>
    internal void Play()
    {
        if (isPlaying || complete)
        {
            return;
        }
        isPlaying = true;
        playPending = true;
        Unsettle();
    }

    /// <summary>Back to the start, values included, and paused. With <paramref name="includeDelay"/> the delay runs again on the next play.</summary>
    internal void Rewind(bool includeDelay)
    {
        stamp++;
        Unsettle();
        ClearCycles();
        RewindSilently();
        if (includeDelay)
        {
            delayElapsed = 0;
            delayDone = delay <= 0f;
        }
        isPlaying = false;
    }

    internal void Restart(bool includeDelay)
    {
        Rewind(includeDelay);
        isPlaying = true;
        playPending = true;
        Unsettle();
    }

    /// <summary>
    /// Plays to the end at once, firing every callback on the way. An endless tween completes at
    /// the end of its current cycle.
    /// </summary>
    internal void Complete()
    {
        if (complete)
        {
            return;
        }
        stamp++;
        Unsettle();
        delayDone = true;
        if (loops >= 0)
        {
            MoveTo(FullDuration, true, UpdateMode.Play);
            return;
        }
        // Pretend the current cycle is the last one, then go back to endless if the tween lives on.
        loops = CycleAt(total) + 1;
        MoveTo(FullDuration, true, UpdateMode.Play);
        if (!killed)
        {
            loops = -1;
        }
    }

    /// <summary>
    /// Jumps to <paramref name="position"/> seconds (across loops, without the delay). Only this
    /// tween's own OnStart, OnUpdate and OnComplete fire; nothing inside it does.
    /// </summary>
    internal void Goto(float position, bool andPlay)
    {
        stamp++;
        Unsettle();
        delayDone = true;
        if (position < total)
        {
            ClearCycles();
            RewindSilently();
        }
        var stillHere = MoveTo(Math.Max(0f, position), true, UpdateMode.Jump);
        if (!stillHere || killed)
        {
            return;
        }
        if (andPlay && !complete)
        {
            Play();
        }
        else if (!andPlay)
        {
            isPlaying = false;
        }
    }
}
