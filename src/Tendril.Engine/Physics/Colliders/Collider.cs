namespace Tendril.Engine.Physics.Colliders;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Queries;

/// <summary>
/// A shape that takes part in physics: it collides, or with <see cref="IsTrigger"/> it only reports
/// what enters and leaves it. A collider belongs to the nearest <see cref="Rigidbody"/> on its object
/// or above it and moves with that body; without one it is static. A collider is in the world while
/// it is enabled and its object is active; leaving the world (disabled, deactivated, destroyed)
/// ends its trigger overlaps with an exit on both sides.
/// </summary>
public abstract class Collider : SwitchedComponent
{
    private bool isTrigger;
    private Vector3 center;

    internal PhysicsWorld? world;
    internal int index = -1;
    internal int seq;
    internal Rigidbody? attachedBody;
    internal WorldShape shape;
    internal Bounds fatBounds;
    internal Vector3 relativePosition;
    internal Quaternion relativeRotation = Quaternion.Identity;
    internal bool hasRelativePose;

    // The pose and world scale the shape was last made from: the same numbers make the same shape.
    private Vector3 shapePosition;
    private Quaternion shapeRotation;
    private Vector3 shapeScale;
    private bool shapeMade;

    /// <summary>A trigger reports enter and exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!ValueGuard.Set(ref center, value, ValueRange.Finite, this))
            {
                return;
            }
            Changed();
        }
    }

    /// <summary>Friction and bounciness; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            world?.RefreshAttachments();
            return world is null ? GetComponentInParent<Rigidbody>(true) : attachedBody;
        }
    }

    /// <summary>In the world: enabled, on an active object, not destroyed.</summary>
    public bool IsInWorld => world is not null;

    /// <summary>World bounds as of the last physics step (or when it joined the world).</summary>
    public Bounds Bounds => shape.Bounds;

    internal abstract ShapeType Type { get; }

    internal PhysicsMaterial SurfaceMaterial => Material ?? PhysicsMaterial.Default;

    /// <summary>The nearest point of the collider to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => CurrentShape().ClosestPoint(point);

    /// <summary>Casts a ray against this collider alone, wherever it is now.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        var s = CurrentShape();
        if (ShapeCast.Cast(s, ray.Origin, ray.Direction, 0f, maxDistance, out var t, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), normal, t);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// Places <see cref="shape"/> at <paramref name="position"/> and <paramref name="rotation"/> (the
    /// collider's own object's pose) at its transform's world scale. A collider that has not moved
    /// since its shape was made keeps it: most colliders end one step where the next one starts.
    /// </summary>
    internal void PlaceShape(Vector3 position, Quaternion rotation)
    {
        var scale = Transform.LossyScale;
        if (shapeMade && SameBits(position, shapePosition) && SameBits(rotation, shapeRotation) && SameBits(scale, shapeScale))
        {
            return;
        }
        shape = BuildShape(position, rotation, scale);
        shapePosition = position;
        shapeRotation = rotation;
        shapeScale = scale;
        shapeMade = true;
    }

    /// <summary>Places the shape where the transform says, made afresh (its size or kind may have changed).</summary>
    internal void RemakeShape()
    {
        shapeMade = false;
        var t = Transform;
        PlaceShape(t.Position, t.Rotation);
    }

    private static bool SameBits(Vector3 a, Vector3 b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static bool SameBits(Quaternion a, Quaternion b) => Unsafe.As<Quaternion, Vector128<int>>(ref a) == Unsafe.As<Quaternion, Vector128<int>>(ref b);

    /// <summary>The shape where the transform places it now.</summary>
    internal WorldShape CurrentShape()
    {
        var t = Transform;
        return BuildShape(t.Position, t.Rotation, t.LossyScale);
    }

    /// <summary>The shape for the collider's own object at the given pose and world scale.</summary>
    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Volume at the given scale, used to share a body's mass among its colliders.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Moments of inertia per unit mass about the shape's centre, along the object's axes.</summary>
    internal abstract Vector3 UnitInertia(Vector3 scale);

    internal Vector3 ScaledCenter(Vector3 scale) => center * scale;

    /// <summary>A size changed: the body's mass spread and the world's bounds need a refresh.</summary>
    protected void Changed()
    {
        if (world is not null)
        {
            world.ColliderChanged(this);
        }
    }

    private protected override void Join() => PhysicsWorld.Of(Runtime).AddCollider(this);

    private protected override void Leave() => world?.RemoveCollider(this);
}
