namespace Tendril.Engine.Physics.Joints;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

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
    internal Mat3 pointMass;
    internal Vector3 anchorA0;
    internal Vector3 anchorB0;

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
    }

    internal abstract void ResetImpulses();

    /// <summary>Fixes the joint's rows for the step from the poses it begins with.</summary>
    internal abstract void Prepare(Span<BodyState> bodies);

    /// <summary>The point part's effective mass, once per step from the poses at its start.</summary>
    internal void PreparePoint(in BodyState a, in BodyState b)
    {
        anchorA0 = Vector3.Transform(localAnchorA, a.Q);
        anchorB0 = Vector3.Transform(localAnchorB, b.Q);
        var skewA = Mat3.Skew(anchorA0);
        var skewB = Mat3.Skew(anchorB0);
        var k = Mat3.Diagonal(a.InvMass + b.InvMass) - (skewA * a.InvI * skewA) - (skewB * b.InvI * skewB);
        pointMass = k.Inverse();
    }

    /// <summary>The ball-and-socket part every joint shares: the two anchors stay together.</summary>
    internal void SolvePoint(ref BodyState a, ref BodyState b, in Softness soft, bool useBias)
    {
        var rA = a.DqMatrix.Transform(anchorA0);
        var rB = b.DqMatrix.Transform(anchorB0);
        var cdot = b.V + Vector3.Cross(b.W, rB) - a.V - Vector3.Cross(a.W, rA);
        var bias = Vector3.Zero;
        var massScale = 1f;
        var impulseScale = 0f;
        if (useBias)
        {
            var error = b.P + rB - (a.P + rA);
            bias = error * soft.BiasRate;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = (-pointMass.Transform(cdot + bias) * massScale) - (linearImpulse * impulseScale);
        linearImpulse += impulse;
        a.ApplyImpulse(-impulse, rA);
        b.ApplyImpulse(impulse, rB);
    }

    internal void WarmStartPoint(ref BodyState a, ref BodyState b)
    {
        var rA = a.DqMatrix.Transform(anchorA0);
        var rB = b.DqMatrix.Transform(anchorB0);
        a.ApplyImpulse(-linearImpulse, rA);
        b.ApplyImpulse(linearImpulse, rB);
    }

    internal override void OnActivated() => PhysicsWorld.Of(Runtime).AddJoint(this);

    internal override void OnDeactivated() => world?.RemoveJoint(this);

    internal override void OnDestroying() => world?.RemoveJoint(this);
}
