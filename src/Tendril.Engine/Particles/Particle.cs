namespace Tendril.Engine.Particles;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>
/// One live particle as the renderer draws it: position (in the system's space or the world's,
/// per <see cref="ParticleSystem.SimulationSpace"/>), its current colour and size, and its age.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public Color StartColor;
    public float StartSize;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
