using System.Diagnostics;
using Tendril.Engine.Physics;
using Tendril.Engine.Runtime;

namespace Tendril.Desktop.Window;

/// <summary>
/// Times the physics world's steps for --profile without touching the engine: two marker systems,
/// one registered just before the world and one just after, so the only thing run between their
/// fixed steps is the world's own. Counts in stopwatch ticks; nothing is allocated per frame.
/// </summary>
internal sealed class PhysicsTimer
{
    private readonly Start start;
    private long ticks;
    private int steps;

    private PhysicsTimer()
    {
        start = new Start();
    }

    /// <summary>Registers the markers around the runtime's physics world; call before anything else adds systems.</summary>
    public static PhysicsTimer Attach(Runtime runtime)
    {
        if (runtime.GetSystem<PhysicsWorld>() is not null)
        {
            throw new InvalidOperationException("The physics timer must be attached before the physics world exists: attach it right after making the runtime.");
        }
        var timer = new PhysicsTimer();
        runtime.AddSystem(timer.start);
        PhysicsWorld.Of(runtime);
        runtime.AddSystem(new Stop(timer));
        return timer;
    }

    /// <summary>Milliseconds spent stepping the world since the last call, and how many steps that was.</summary>
    public (double Milliseconds, int Steps) Take()
    {
        var taken = (ticks * 1000.0 / Stopwatch.Frequency, steps);
        (ticks, steps) = (0, 0);
        return taken;
    }

    private sealed class Start : IEngineSystem
    {
        public long At { get; private set; }

        void IEngineSystem.FixedStep() => At = Stopwatch.GetTimestamp();
    }

    private sealed class Stop(PhysicsTimer timer) : IEngineSystem
    {
        void IEngineSystem.FixedStep()
        {
            timer.ticks += Stopwatch.GetTimestamp() - timer.start.At;
            timer.steps++;
        }
    }
}
