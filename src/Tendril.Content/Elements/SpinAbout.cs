using System.Numerics;
using Tendril.Engine.Core;

namespace Tendril.Content.Elements;

/// <summary>Turns its object about its own up axis, on real time.</summary>
public sealed class SpinAbout : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.UnscaledDeltaTime);
}
