namespace Tendril.Engine.Particles;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

/// <summary>The emitter's shape, in the particle system's own space.</summary>
public sealed class ParticleShape
{
    private readonly MeshSurfaceSampler sampler = new();

    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Sphere radius, or the cone's base radius.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees, 0..90.</summary>
    public float Angle
    {
        get;
        set => field = Math.Clamp(value, 0f, 90f);
    } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The surface of <see cref="ParticleShapeKind.Mesh"/> (a baked pose, for example); setting it switches the kind to Mesh.</summary>
    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            if (value is not null)
            {
                Kind = ParticleShapeKind.Mesh;
            }
        }
    }

    /// <summary>Start directions fully random instead of following the shape.</summary>
    public bool RandomizeDirection { get; set; }

    /// <summary>A start point and the unit direction of travel.</summary>
    internal (Vector3 Position, Vector3 Direction) Sample(SeededRandom random)
    {
        (Vector3 p, Vector3 d) = Kind switch
        {
            ParticleShapeKind.Sphere => SampleSphere(random),
            ParticleShapeKind.Cone => SampleCone(random),
            ParticleShapeKind.Box => (new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * BoxSize, Vector3.UnitZ),
            ParticleShapeKind.Mesh when Mesh is not null && sampler.TrySample(Mesh, random, out var point, out var normal) => (point, normal),
            _ => (Vector3.Zero, random.OnUnitSphere()),
        };
        return (p, RandomizeDirection ? random.OnUnitSphere() : d);
    }

    private (Vector3, Vector3) SampleSphere(SeededRandom random)
    {
        var dir = random.OnUnitSphere();
        return (dir * (Radius * MathF.Cbrt(random.Value())), dir);
    }

    private (Vector3, Vector3) SampleCone(SeededRandom random)
    {
        var (sin, cos) = MathF.SinCos(random.Range(0f, MathF.Tau));
        var r = MathF.Sqrt(random.Value());
        var across = new Vector3(cos, sin, 0f);
        // The direction leans out as far as the point sits from the axis, as a cone of light spreads.
        var tilt = Angle * Rotations.Deg2Rad * r;
        var dir = (across * MathF.Sin(tilt)) + new Vector3(0f, 0f, MathF.Cos(tilt));
        return (across * (Radius * r), Vector3.Normalize(dir));
    }
}
