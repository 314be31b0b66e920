namespace Tendril.Engine.Physics.Bodies;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// Puts its object under physics. A dynamic body is moved by gravity, forces and contacts, and the
/// world writes its pose into the transform after every step. A kinematic body follows its
/// transform (or <see cref="MovePosition"/>): move it with tweens or by hand and it pushes dynamic
/// bodies with the speed of that motion. The colliders on its object and below (down to the next
/// body) make up its shape and, unless <see cref="CenterOfMass"/> is set, its centre of mass.
/// Numbers that are not finite are refused with an error naming the object.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectCollisions = true;
    private float maxAngularVelocity = 50f;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMassOverride;

    internal PhysicsWorld? world;
    internal int index = -1;
    internal int seq;

    // Pose of the transform's origin in the world, and velocities of the centre of mass.
    internal Vector3 position;
    internal Quaternion rotation = Quaternion.Identity;
    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 previousPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Vector3 writtenPosition;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal bool written;

    internal Vector3 force;
    internal Vector3 torque;
    internal Vector3 impulse;
    internal Vector3 angularImpulse;

    internal bool hasMovePosition;
    internal Vector3 movePosition;
    internal bool hasMoveRotation;
    internal Quaternion moveRotation = Quaternion.Identity;

    internal bool sleeping;
    internal float sleepTime;
    internal int sleepIsland;
    internal bool simulatedThisStep;

    internal Vector3 localCenterOfMass;
    internal Vector3 localInertia = new(0.1f);
    internal bool massDirty = true;
    internal int depth;
    internal Vector3 targetPosition;
    internal bool movedByCall;
    internal Quaternion targetRotation = Quaternion.Identity;
    internal readonly List<Collider> attachedColliders = new();

    public float Mass
    {
        get => mass;
        set
        {
            if (ValueGuard.Set(ref mass, value, ValueRange.Positive.Advising("Give a mass above 0; for a body that must not move, set IsKinematic instead"), this))
            {
                massDirty = true;
                WakeUp();
            }
        }
    }

    /// <summary>Linear damping per second: 0 keeps speed, higher values slow the body like air.</summary>
    public float Drag
    {
        get => drag;
        set => ValueGuard.Set(ref drag, value, ValueRange.NonNegative, this);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => ValueGuard.Set(ref angularDrag, value, ValueRange.NonNegative, this);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            WakeUp();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (!value)
            {
                // Start from where the transform is now, not from a stale target.
                hasMovePosition = hasMoveRotation = false;
            }
            WakeUp();
        }
    }

    /// <summary>Off: the body's colliders neither collide nor report triggers.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            detectCollisions = value;
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            WakeUp();
        }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Fastest turn in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => ValueGuard.Set(ref maxAngularVelocity, value, ValueRange.NonNegative, this);
    }

    /// <summary>World velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (ValueGuard.Set(ref velocity, value, ValueRange.Finite, this))
            {
                WakeUp();
            }
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (ValueGuard.Set(ref angularVelocity, value, ValueRange.Finite, this))
            {
                WakeUp();
            }
        }
    }

    /// <summary>Centre of mass in the object's own space: from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            world?.RefreshMass(this);
            return localCenterOfMass;
        }
        set
        {
            if (ValueGuard.Accepts(value, ValueRange.Finite, this))
            {
                centerOfMassOverride = value;
                massDirty = true;
                WakeUp();
            }
        }
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>Principal moments of inertia along the object's axes (kg m²), from the colliders.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            world?.RefreshMass(this);
            return localInertia;
        }
    }

    /// <summary>The simulated pose: where the last step put the body (the transform may be drawn between steps).</summary>
    public Vector3 Position
    {
        get => world is null ? Transform.Position : position;
        set
        {
            if (ValueGuard.Accepts(value, ValueRange.Finite, this))
            {
                TeleportTo(value, Rotation);
            }
        }
    }

    public Quaternion Rotation
    {
        get => world is null ? Transform.Rotation : rotation;
        set
        {
            if (ValueGuard.Accepts(value, this))
            {
                TeleportTo(Position, Quaternion.Normalize(value));
            }
        }
    }

    internal Vector3? CenterOfMassOverride => centerOfMassOverride;

    public void ResetCenterOfMass()
    {
        centerOfMassOverride = null;
        massDirty = true;
    }

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        if (isKinematic || world is null)
        {
            return;
        }
        sleeping = true;
        sleepTime = 0f;
        velocity = angularVelocity = Vector3.Zero;
        sleepIsland = world.NextSleepIsland();
    }

    public void WakeUp()
    {
        if (sleeping && world is not null)
        {
            world.WakeIsland(sleepIsland);
        }
        sleeping = false;
        sleepTime = 0f;
    }

    /// <summary>Moves a kinematic body there during the next step, pushing what is in the way; a dynamic one jumps there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (ValueGuard.Accepts(target, ValueRange.Finite, this))
        {
            movePosition = target;
            hasMovePosition = true;
            WakeUp();
        }
    }

    public void MoveRotation(Quaternion target)
    {
        if (ValueGuard.Accepts(target, this))
        {
            moveRotation = Quaternion.Normalize(target);
            hasMoveRotation = true;
            WakeUp();
        }
    }

    public void AddForce(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (!ValueGuard.Accepts(amount, ValueRange.Finite, this) || isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                force += amount;
                break;
            case ForceMode.Acceleration:
                force += amount * mass;
                break;
            case ForceMode.Impulse:
                impulse += amount;
                break;
            default:
                impulse += amount * mass;
                break;
        }
        WakeUp();
    }

    /// <summary>A torque about the centre of mass; with Impulse or VelocityChange, an angular impulse.</summary>
    public void AddTorque(Vector3 amount, ForceMode mode = ForceMode.Force)
    {
        if (!ValueGuard.Accepts(amount, ValueRange.Finite, this) || isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                torque += amount;
                break;
            case ForceMode.Acceleration:
                torque += amount * InertiaScale();
                break;
            case ForceMode.Impulse:
                angularImpulse += amount;
                break;
            default:
                angularImpulse += amount * InertiaScale();
                break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 amount, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!ValueGuard.Accepts(amount, ValueRange.Finite, this) || !ValueGuard.Accepts(point, ValueRange.Finite, this))
        {
            return;
        }
        // Mass-free modes become their mass-scaled forms, so the turn matches the push.
        var scaled = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? amount * mass : amount;
        var basic = mode switch
        {
            ForceMode.Acceleration => ForceMode.Force,
            ForceMode.VelocityChange => ForceMode.Impulse,
            _ => mode,
        };
        AddForce(scaled, basic);
        AddTorque(Vector3.Cross(point - WorldCenterOfMass, scaled), basic);
    }

    /// <summary>
    /// Pushes the body away from an explosion, applied at the point of its colliders nearest to the
    /// blast. The strength falls linearly to 0 at <paramref name="radius"/> (0: no fall-off, any
    /// distance); beyond the radius nothing happens. <paramref name="upwardsModifier"/> moves the
    /// blast's centre down for the direction, which throws bodies up more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!ValueGuard.Accepts(explosionForce, ValueRange.Finite, this) || !ValueGuard.Accepts(explosionPosition, ValueRange.Finite, this)
            || !ValueGuard.Accepts(radius, ValueRange.NonNegative, this, "explosion radius") || !ValueGuard.Accepts(upwardsModifier, ValueRange.Finite, this))
        {
            return;
        }
        var point = world?.ClosestPointOfBody(this, explosionPosition) ?? WorldCenterOfMass;
        var distance = Vector3.Distance(point, explosionPosition);
        if (radius > 0f && distance > radius)
        {
            return;
        }
        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var dir = point - from;
        if (dir.LengthSquared() < 1e-12f)
        {
            dir = WorldCenterOfMass - from;
        }
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * falloff), point, mode);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);

    private Vector3 InertiaScale()
    {
        world?.RefreshMass(this);
        return localInertia;
    }

    private void TeleportTo(Vector3 p, Quaternion q)
    {
        position = previousPosition = p;
        rotation = previousRotation = q;
        hasMovePosition = hasMoveRotation = false;
        Transform.SetPositionAndRotation(p, q);
        writtenPosition = Transform.Position;
        writtenRotation = Transform.Rotation;
        written = true;
        WakeUp();
        world?.BodyTeleported(this);
    }

    internal override void OnActivated() => PhysicsWorld.Of(Runtime).AddBody(this);

    internal override void OnDeactivated() => world?.RemoveBody(this);

    internal override void OnDestroying() => world?.RemoveBody(this);
}
