/*
 * Measures a frame in which animated rigs and particle systems are updated together. Setup builds
 * the rigs, which share one controller, then the particle systems, and runs frames until both have
 * reached a steady load. WalkController describes the states and computes the walking pose by
 * formula, so no clip data is loaded.
 */
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;

namespace Tendril.Bench.Presentation;

/// <summary>One frame of 30 walking rigs of 20 bones and 40 particle systems holding 200 particles each.</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class AnimationParticleBenchmarks
{
    private const int Bones = 20;
    private HeadlessHost host = null!;

    [Params(30)]
    public int Rigs { get; set; }

    [Params(40)]
    public int ParticleSystems { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var controller = WalkController();
        for (var r = 0; r < Rigs; r++)
        {
            var root = new GameObject($"rig {r}");
            var parent = root.Transform;
            for (var b = 0; b < Bones; b++)
            {
                var bone = new GameObject($"bone{b}").Transform;
                // Every fifth bone starts again from the root, so the 20 bones form four chains of
                // five: bones 0, 5, 10 and 15 hang from the root.
                bone.SetParent(b % 5 == 0 ? root.Transform : parent, false);
                bone.LocalPosition = new System.Numerics.Vector3(0f, 0.2f, 0f);
                parent = bone;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Meets the condition for leaving Idle, so the rigs walk during the measurement. The
            // controller is assigned first because it declares this parameter.
            animator.SetBool("Walk", true);
        }
        for (var i = 0; i < ParticleSystems; i++)
        {
            var ps = new GameObject($"fx {i}").AddComponent<ParticleSystem>();
            ps.MaxParticles = 200;
            ps.StartLifetime = 2f;
            // 100 particles a second living 2 s each level off at 200, which is also the cap set
            // above.
            ps.RateOverTime = 100f;
            ps.GravityModifier = 0.5f;
            ps.Shape.Kind = ParticleShapeKind.Sphere;
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            ps.SizeOverLifetime = Curve.Linear(1f, 0f);
        }
        // At 30 frames a second this is 3 s, longer than a particle lives and than the 0.2 s
        // cross-fade.
        host.Step(90);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private static AnimatorController WalkController()
    {
        // These names must match those given to the bone objects in Setup.
        var names = Enumerable.Range(0, Bones).Select(b => $"bone{b}").ToArray();
        var c = new AnimatorController("walker", names);
        c.AddBool("Walk");
        var idle = c.AddState("Idle", AnimationClip.Still("idle"));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, true, static (t, pose) =>
        {
            for (var b = 0; b < pose.BoneCount; b++)
            {
                // Each bone runs 0.05 of a cycle ahead of the one before: at t = 0 bone 0 is at 0
                // degrees and bone 5, a quarter cycle on, at 20. The sine repeats after 1 s, the
                // clip's length, so the loop has no jump.
                pose.RotateFromRest(b, 0f, 0f, 20f * MathF.Sin((t + (b * 0.05f)) * MathF.Tau));
            }
        }));
        c.AddTransition(idle, walk).When("Walk").CrossFade(0.2f);
        c.AddTransition(walk, idle).When("Walk", ConditionMode.IfNot).CrossFade(0.2f);
        return c;
    }
}
