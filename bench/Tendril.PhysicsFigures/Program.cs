using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rope;
using Tendril.PhysicsScenes;

namespace Tendril.PhysicsFigures;

/// <summary>
/// Times the physics scenes of one build and prints one line per figure, tab-separated, so that two
/// builds run side by side can be compared line by line:
/// <c>Tendril.PhysicsFigures [label] [time|growth|stability|all]</c>.
/// </summary>
public static class Program
{
    private const float Step = 0.02f;
    private const int Substeps = 4;

    public static int Main(string[] args)
    {
        var label = args.Length > 0 ? args[0] : "build";
        var what = args.Length > 1 ? args[1] : "all";
        if (what is not ("time" or "growth" or "stability" or "all"))
        {
            Console.Error.WriteLine($"Unknown figure set \"{what}\": use time, growth, stability or all.");
            return 2;
        }
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        WarmUp();
        if (what is "time" or "all")
        {
            Time(label, "grid 400", () => BoxScene.Grid(20).World.Step, 100);
            Time(label, "pyramid 406", () => BoxScene.Pyramid(28).World.Step, 100);
            Time(label, "grid 400 asleep", () => BoxScene.Grid(20, keepAwake: false).World.Step, 100);
            Time(label, "ragdolls 12", () => BoxScene.Ragdolls(12).World.Step, 150);
            Time(label, "ragdolls 48", () => BoxScene.Ragdolls(48).World.Step, 150);
            // Thirty seconds first: the crowd has fallen and come to rest where it can.
            Time(label, "ragdolls 48 fallen", () => BoxScene.Ragdolls(48, keepAwake: false).World.Step, 1500);
            Time(label, "busy room 12", () => BusyStep(12), 300);
            Time(label, "busy room 48", () => BusyStep(48), 300);
        }
        if (what is "growth" or "all")
        {
            foreach (var side in new[] { 10, 20, 40 })
            {
                Growth(label, $"boxes {side * side}", () => BoxScene.Grid(side));
            }
            foreach (var count in new[] { 12, 48, 96 })
            {
                Growth(label, $"ragdolls {count}", () => BoxScene.Ragdolls(count));
            }
        }
        if (what is "stability" or "all")
        {
            Drift(label, "stack 10", () => BoxScene.Stack(10));
            Drift(label, "stack 20", () => BoxScene.Stack(20));
            Drift(label, "pyramid 406", () => BoxScene.Pyramid(28));
            RopeJump(label);
        }
        return 0;
    }

    /// <summary>
    /// Steps a small scene of each kind untimed first, so that the first scene timed does not pay for
    /// the just-in-time compiler's first, slower versions of the step's code. The compiler's final
    /// versions come in the background after it has watched the code run for a while (longer on a
    /// busy machine), so each scene runs at least a thousand steps and a second and a half.
    /// </summary>
    private static void WarmUp()
    {
        foreach (var build in new Func<Action<float>>[] { () => BoxScene.Grid(10).World.Step, () => BoxScene.Pyramid(8).World.Step, () => BoxScene.Ragdolls(4).World.Step, () => BusyStep(2) })
        {
            _ = new HeadlessHost();
            var step = build();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 1000 || watch.Elapsed.TotalSeconds < 1.5; i++)
            {
                step(Step);
            }
        }
    }

    private static Action<float> BusyStep(int ragdolls)
    {
        var room = BusyRoom.Build(ragdolls);
        return dt =>
        {
            room.Animate(dt);
            room.World.Step(dt);
            room.Cast();
        };
    }

    /// <summary>Milliseconds per step after a warm-up: the fastest and the median of nine rounds, and the bytes a step allocates.</summary>
    private static (double Min, double Median) Time(string label, string scene, Func<Action<float>> build, int warmup, bool print = true)
    {
        _ = new HeadlessHost();
        var step = build();
        for (var i = 0; i < warmup; i++)
        {
            step(Step);
        }
        const int Rounds = 9;
        const int StepsPerRound = 60;
        var rounds = new double[Rounds];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < Rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < StepsPerRound; i++)
            {
                step(Step);
            }
            rounds[r] = watch.Elapsed.TotalMilliseconds / StepsPerRound;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (Rounds * StepsPerRound);
        Array.Sort(rounds);
        if (print)
        {
            Console.WriteLine($"{label}\ttime\t{scene}\tmin {rounds[0]:F3} ms\tmedian {rounds[Rounds / 2]:F3} ms\t{allocated} B/step");
        }
        return (rounds[0], rounds[Rounds / 2]);
    }

    private static void Growth(string label, string scene, Func<BoxScene> build)
    {
        var count = 0;
        var (min, median) = Time(label, scene, () =>
        {
            var s = build();
            count = s.Bodies.Count;
            return s.World.Step;
        }, 150, false);
        var perBody = 1e6 / (count * Substeps);
        Console.WriteLine($"{label}\tgrowth\t{scene}\tmin {min * perBody:F1} ns\tmedian {median * perBody:F1} ns per body per substep");
    }

    /// <summary>Ten seconds at 50 Hz; the farthest any box moved from where it was built.</summary>
    private static void Drift(string label, string scene, Func<BoxScene> build)
    {
        _ = new HeadlessHost();
        var s = build();
        for (var i = 0; i < 500; i++)
        {
            s.World.Step(Step);
        }
        Console.WriteLine($"{label}\tstability\t{scene}\tdrift {s.MaxDrift() * 100f:F2} cm after 10 s");
    }

    /// <summary>A 32-particle rope whose tip jumps 5 m sideways: the seconds until no particle moves faster than 0.5 m/s.</summary>
    private static void RopeJump(string label)
    {
        var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        root.Position = new Vector3(0f, 2f, 0f);
        var tip = new GameObject("tip").Transform;
        tip.Position = new Vector3(0f, 2f, 2.5f);
        var rope = new GameObject("rope").AddComponent<Rope>();
        rope.ParticleCount = 32;
        rope.BlueprintLength = 3f;
        rope.Root = root;
        rope.TipTarget = tip;
        rope.ResetParticles();
        host.AdvanceSeconds(2);
        tip.Position = new Vector3(5f, 2f, 2.5f);
        var seconds = double.NaN;
        for (var f = 1; f <= 90; f++)
        {
            host.Step();
            var fastest = 0f;
            for (var i = 0; i < rope.ParticleCount; i++)
            {
                fastest = MathF.Max(fastest, rope.GetParticleVelocity(i).Length());
            }
            if (fastest < 0.5f)
            {
                seconds = f * HeadlessHost.DefaultFrameSeconds;
                break;
            }
        }
        Console.WriteLine($"{label}\tstability\trope tip jump 5 m\tsettled after {seconds:F2} s");
    }
}
