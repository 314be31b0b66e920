using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Specials;

/// <summary>The one-shot bursts of the special soldiers and the boss: stopped until the game plays them, then a single spray that fades.</summary>
internal static class SpecialEffects
{
    private static readonly Material Sparks = new(Shaders.Additive, "Special sparks");

    /// <param name="spread">Cone angle of the spray in degrees; 180 sprays all round.</param>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 localPosition, int count, Color colour, float size, float spread = 60f, float gravity = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(localPosition, Rotations.Euler(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.3f, 0.7f);
        ps.StartSpeed = new FloatRange(3f, 6f);
        ps.StartSize = new FloatRange(size * 0.5f, size);
        ps.StartColor = new ColorRange(Color.White, colour);
        ps.GravityModifier = gravity;
        ps.Shape.Kind = spread >= 180f ? ParticleShapeKind.Sphere : ParticleShapeKind.Cone;
        ps.Shape.Angle = MathF.Min(spread, 90f);
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = Sparks;
        return ps;
    }
}
