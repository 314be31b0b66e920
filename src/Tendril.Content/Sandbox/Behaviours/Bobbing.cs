using System.Numerics;
using Tendril.Engine;

namespace Tendril.Content.Sandbox;

/// <summary>
/// Floats its object up and down around where it started and turns it slowly. The sandbox's
/// moving object uses it until the tween library is part of the build.
/// </summary>
public sealed class Bobbing : Behaviour
{
    private Vector3 rest;
    private float phase;

    /// <summary>How far up and down from the rest position, in world units.</summary>
    public float Height { get; set; } = 0.3f;

    /// <summary>Rises and falls per second.</summary>
    public float Speed { get; set; } = 0.6f;

    public float TurnDegreesPerSecond { get; set; } = 40f;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        phase += dt * Speed * MathF.Tau;
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(phase) * Height, 0f);
        Transform.Rotate(new Vector3(0f, TurnDegreesPerSecond * dt, 0f));
    }
}
