namespace Tendril.Engine.Physics.Queries;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;

/// <summary>What a ray or sphere cast hit: the collider, the point on its surface, the surface normal and the distance travelled.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;

    public override string ToString() => $"Hit {Collider?.Name} at {Point} ({Distance:0.###} m)";
}
