using System.Numerics;
using Tendril.Engine.Core;

/// <summary>Turns its object about the downward axis at a constant speed.</summary>
public class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed;

    protected override void Update() => Transform.Rotate(-Vector3.UnitY, rotationSpeed * Time.DeltaTime);
}
