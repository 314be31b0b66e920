/*
 * Builds the strike's two short-lived visuals in code, with no state kept between calls. Both
 * methods follow one order: create an inactive object, add and set up its components, activate it,
 * then schedule its destruction. The returned component therefore belongs to an object that soon
 * goes away, and callers should not hold on to it.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace Tendril.Content.Sandbox;

/// <summary>The two halves of the sandbox's strike: a burst of sparks and a lightning bolt; each object removes itself once played.</summary>
public static class SandboxEffects
{
    public const int BurstCount = 48;
    public const float BoltSeconds = 0.35f;

    public static ParticleSystem Burst(Vector3 point, Material material)
    {
        // Built inactive so the system starts playing only once it is set up.
        var go = new GameObject("Spark burst");
        go.SetActive(false);
        go.Transform.Position = point;
        // A quarter turn back about x points the object's local +Z straight up.
        go.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        // With no steady emission, all sparks come from the single burst at time 0.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, BurstCount));
        ps.StartLifetime = new FloatRange(0.5f, 1.1f);
        ps.StartSpeed = new FloatRange(3f, 7f);
        ps.StartSize = new FloatRange(0.14f, 0.3f);
        ps.StartColor = new ColorRange(SandboxPalette.Spark, new Color(1f, 0.5f, 0.2f));
        ps.GravityModifier = 1.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 40f;
        ps.Shape.Radius = 0.15f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        ps.Material = material;
        go.SetActive(true);
        // The longest-lived spark lasts 1.1 seconds, so 1.5 leaves 0.4 to spare; raise this along
        // with StartLifetime or sparks vanish in mid-air.
        EngineObject.Destroy(go, 1.5f);
        return ps;
    }

    public static LightningBoltLine Bolt(Vector3 from, Vector3 to, Material material)
    {
        var go = new GameObject("Lightning bolt");
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        line.SharedMaterial = material;
        line.WidthMultiplier = 0.2f;
        line.WidthCurve = Curve.Linear(0.6f, 1f);
        var bolt = go.AddComponent<LightningBoltLine>();
        bolt.StartPosition = from;
        bolt.EndPosition = to;
        bolt.Lifetime = BoltSeconds;
        bolt.Color = SandboxPalette.Bolt;
        bolt.Generations = 5;
        bolt.ChaosFactor = 0.12f;
        bolt.MaxBranches = 3;
        // The clock gives bolts struck at different moments different seeds; the cast turns a
        // negative tick count into a large positive one.
        bolt.Seed = (uint)Environment.TickCount;
        go.SetActive(true);
        // Outlasts the bolt's own Lifetime by 0.1 seconds, so the object is not removed before the
        // bolt has played out.
        EngineObject.Destroy(go, BoltSeconds + 0.1f);
        return bolt;
    }
}
