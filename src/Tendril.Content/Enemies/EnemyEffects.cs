using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Enemies;

/// <summary>
/// The ordinary enemy's particle effects: the hit puff of every plain blow, the rampage flare of a
/// finishing move, the dust the body crumbles into, and the tentacles' radial wave. Each is a
/// stopped, non-looping system that plays when the game asks.
/// </summary>
public static class EnemyEffects
{
    public const string RadialWaveTemplateName = "FX.RadialWave";

    private static readonly Material Sparks = new(Shaders.Additive, "Enemy sparks");
    private static readonly Material Dust = new(Shaders.Unlit, "Enemy dust");

    /// <summary>White and cloth-coloured flecks thrown back from the chest.</summary>
    public static ParticleSystem Hit(Transform parent, Vector3 localPosition, Color cloth)
    {
        var ps = System("Hit effect", parent, localPosition, Rotations.Euler(0f, 180f, 0f));
        ps.Duration = 0.15f;
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        ps.StartLifetime = new FloatRange(0.25f, 0.5f);
        ps.StartSpeed = new FloatRange(2.5f, 5f);
        ps.StartSize = new FloatRange(0.08f, 0.18f);
        ps.StartColor = new ColorRange(Color.White, cloth);
        ps.GravityModifier = 0.6f;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 55f;
        ps.Shape.Radius = 0.1f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        ps.Material = Sparks;
        return ps;
    }

    /// <summary>A golden flare and a ring of embers, played from the enemy's parent on a finishing move.</summary>
    public static ParticleSystem Rampage(Transform parent, Vector3 localPosition)
    {
        var ps = System("Rampage effect", parent, localPosition, Rotations.Euler(-90f, 0f, 0f));
        ps.Duration = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(3f, 6.5f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.4f, 0.1f));
        ps.GravityModifier = 0.4f;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 80f;
        ps.Shape.Radius = 0.25f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0.1f);
        ps.Material = Sparks;
        return ps;
    }

    /// <summary>Grains that leave the body's surface and sift down; the dust effect sets the surface when it plays.</summary>
    public static ParticleSystem Dusting(Transform parent, Color cloth)
    {
        var ps = System("Dust effect", parent, Vector3.Zero, Quaternion.Identity);
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 260));
        ps.MaxParticles = 400;
        ps.StartLifetime = new FloatRange(0.8f, 1.6f);
        ps.StartSpeed = new FloatRange(0.1f, 0.6f);
        ps.StartSize = new FloatRange(0.04f, 0.09f);
        ps.StartColor = new ColorRange(cloth, new Color(0.55f, 0.5f, 0.45f));
        ps.GravityModifier = 0.25f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Mesh;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = Dust;
        return ps;
    }

    /// <summary>A flat ring of light that spreads over the ground where a tentacle comes down.</summary>
    public static ObjectTemplate RadialWave() => new(RadialWaveTemplateName, root =>
    {
        root.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 48));
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = 5f;
        ps.StartSize = new FloatRange(0.14f, 0.22f);
        ps.StartColor = new Color(0.75f, 0.95f, 1f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 90f;
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = Sparks;
        EngineObject.Destroy(root, 1.5f);
    });

    private static ParticleSystem System(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
