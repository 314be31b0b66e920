/*
 * Advances an angle each frame and writes the world position from it, overriding other movement of
 * the object.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Content.Sandbox;

/// <summary>Circles its object around a centre (its trail shows the path).</summary>
public sealed class Orbit : Behaviour
{
    private float angle;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 1f;

    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update()
    {
        angle += DegreesPerSecond * Rotations.Deg2Rad * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(angle);
        // Doubling the angle makes the height swing 0.25 up and down twice per turn.
        Transform.Position = Center + new Vector3(cos * Radius, MathF.Sin(angle * 2f) * 0.25f, sin * Radius);
    }
}
