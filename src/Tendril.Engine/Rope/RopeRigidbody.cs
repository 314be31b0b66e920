namespace Tendril.Engine.Rope;

using Tendril.Engine.Core;

/// <summary>
/// Companion of a <see cref="RopeCollider"/>: while enabled, ropes pressing on the collider push
/// its dynamic body back (two-way contact). Without it, or disabled, ropes only bend around it.
/// </summary>
public sealed class RopeRigidbody : Component
{
    public bool Enabled { get; set; } = true;
}
