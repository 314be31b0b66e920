namespace Tendril.Engine.Physics.Colliders;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Endless static ground or wall: the solid half-space below the plane through the object's
/// position (plus <see cref="Collider.Center"/>) whose normal is the object's up axis. It never
/// moves with a body; put one on a body and the body ignores it.
/// </summary>
public sealed class PlaneCollider : Collider
{
    internal override ShapeType Type => ShapeType.Plane;

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.Plane(position + Vector3.Transform(ScaledCenter(scale), rotation), Vector3.Transform(Vector3.UnitY, rotation));

    internal override float Volume(Vector3 scale) => 0f;

    internal override Vector3 UnitInertia(Vector3 scale) => Vector3.Zero;
}
