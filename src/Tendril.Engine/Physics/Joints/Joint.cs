namespace Tendril.Engine.Physics.Joints;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;

/// <summary>
/// Holds the body on its own object to <see cref="ConnectedBody"/>, or to its place in the world
/// when there is none. With <see cref="AutoConfigureConnectedAnchor"/> (the default) the pose the
/// two bodies have when the joint is made, or when its connected body changes, is the pose it
/// keeps. Jointed bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigure = true;
    private bool enableCollision;

    internal PhysicsWorld? world;
    internal Rigidbody? body;
    internal bool configured;

    /// <summary>Counts every change of what the solver copies from the joint (frames, anchors, limits, impulses reset), so a packed copy knows when it is out of date.</summary>
    internal int version;
    internal bool reportedMissingBody;
    internal int slotA;
    internal int slotB;

    // Anchors from each centre of mass, in that body's frame (the world's for slot 0).
    internal Vector3 localAnchorA;
    internal Vector3 localAnchorB;

    // Joint frames: their axes are the twist and swing axes; at rest both frames coincide.
    internal Quaternion frameA = Quaternion.Identity;
    internal Quaternion frameB = Quaternion.Identity;

    internal Vector3 linearImpulse;

    /// <summary>The body this joint holds: the one on its own object.</summary>
    public Rigidbody? Body => body ?? GetComponent<Rigidbody>();

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value))
            {
                return;
            }
            connectedBody = value;
            Reconfigure();
        }
    }

    /// <summary>Where the joint sits, in the object's own space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (ValueGuard.Set(ref anchor, value, ValueRange.Finite, this))
            {
                Reconfigure();
            }
        }
    }

    /// <summary>The same point in the connected body's space (the world's without one).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (ValueGuard.Set(ref connectedAnchor, value, ValueRange.Finite, this))
            {
                Reconfigure();
            }
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            Reconfigure();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            world?.JointsChanged();
        }
    }

    internal Vector3 LocalAxisFrameAnchor => anchor;

    /// <summary>The joint's frame on its own body, in the body's space.</summary>
    internal abstract Quaternion LocalFrame { get; }

    private void Reconfigure()
    {
        configured = false;
        version++;
        linearImpulse = Vector3.Zero;
        ResetImpulses();
        world?.JointsChanged();
        Body?.WakeUp();
        connectedBody?.WakeUp();
    }

    /// <summary>Fixes the anchors and rest frames from the bodies' present poses.</summary>
    internal void Configure()
    {
        var own = body!;
        own.world?.RefreshMass(own);
        var worldAnchor = own.Transform.TransformPoint(anchor);
        if (autoConfigure)
        {
            connectedAnchor = connectedBody is null ? worldAnchor : connectedBody.Transform.InverseTransformPoint(worldAnchor);
        }
        var scaleA = own.Transform.LossyScale;
        localAnchorA = (anchor * scaleA) - own.localCenterOfMass;
        var rotA = own.rotation;
        frameA = Quaternion.Normalize(LocalFrame);
        var frameWorld = rotA * frameA;
        if (connectedBody is null)
        {
            localAnchorB = connectedAnchor;
            frameB = frameWorld;
        }
        else
        {
            connectedBody.world?.RefreshMass(connectedBody);
            localAnchorB = (connectedAnchor * connectedBody.Transform.LossyScale) - connectedBody.localCenterOfMass;
            frameB = Quaternion.Normalize(Quaternion.Inverse(connectedBody.rotation) * frameWorld);
        }
        configured = true;
        version++;
    }

    internal abstract void ResetImpulses();

    internal override void OnActivated() => PhysicsWorld.Of(Runtime).AddJoint(this);

    internal override void OnDeactivated() => world?.RemoveJoint(this);

    internal override void OnDestroying() => world?.RemoveJoint(this);
}
