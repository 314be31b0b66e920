using System.Numerics;
using Tendril.Engine.Hosting;

namespace Tendril.ReplayRecorder;

/// <summary>
/// What the finger does over the next frames, one step a frame: a step returns false to run again
/// on the next frame (to wait for something the game shows), true when it is done.
/// </summary>
internal sealed class Gesture
{
    private readonly Queue<Func<bool>> steps = new();

    public bool Busy => steps.Count > 0;

    /// <summary>Runs the current step before a frame; false when there is none.</summary>
    public bool Step()
    {
        if (!steps.TryPeek(out var step))
        {
            return false;
        }
        if (step())
        {
            steps.Dequeue();
        }
        return true;
    }

    /// <summary>Press, release on the next frame, then wait until <paramref name="answered"/> holds (at most <paramref name="patience"/> frames).</summary>
    public void Tap(ScriptedInput input, Vector2 at, Func<bool> answered, int patience)
    {
        steps.Enqueue(() =>
        {
            input.PointerDown(at);
            return true;
        });
        steps.Enqueue(() =>
        {
            input.PointerUp();
            return true;
        });
        Wait(answered, patience);
    }

    /// <summary>
    /// Press at <paramref name="from"/>, pull a little, then (once <paramref name="target"/> names
    /// where to, at most <paramref name="patience"/> frames later) move there in a few frames and let go.
    /// </summary>
    public void Drag(ScriptedInput input, Vector2 from, Func<Vector2?> target, int patience)
    {
        const int moves = 6;
        Vector2? to = null;
        var waited = 0;
        var moved = 0;
        steps.Enqueue(() =>
        {
            input.PointerDown(from);
            return true;
        });
        steps.Enqueue(() =>
        {
            input.PointerMove(from - new Vector2(0f, 24f));
            return true;
        });
        steps.Enqueue(() =>
        {
            to ??= target();
            return to is not null || ++waited >= patience;
        });
        steps.Enqueue(() =>
        {
            if (to is not { } end)
            {
                return true;
            }
            input.PointerMove(Vector2.Lerp(from, end, ++moved / (float)moves));
            return moved >= moves;
        });
        steps.Enqueue(() =>
        {
            input.PointerUp();
            return true;
        });
    }

    /// <summary>Does nothing until <paramref name="done"/> holds, at most <paramref name="frames"/> frames.</summary>
    public void Wait(Func<bool> done, int frames)
    {
        var waited = 0;
        steps.Enqueue(() => done() || ++waited >= frames);
    }
}
