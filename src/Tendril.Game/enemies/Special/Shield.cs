using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rope;

namespace Enemies;

/// <summary>
/// A shieldman's shield. While held it catches taps in front of its bearer, and a tap on it sends
/// the right tentacle to snatch it away (<see cref="SnatchShieldInteraction"/>). Dropped, snatched
/// or blown off it falls as a loose body in its room.
/// </summary>
public sealed partial class Shield : Behaviour, IInteractionTarget, IForceReactable
{
    /// <summary>How much harder than a prop a blast throws a shield.</summary>
    public const float BlastMultiplier = 3f;

    /// <summary>The path's waypoints through which the snatching tip pulls the shield off.</summary>
    public Transform[] snatchControlPoints = [];

    public ParticleSystem? fx;

    /// <summary>Catches taps and touches while the shield is held.</summary>
    public Collider? mainCollider;

    /// <summary>The shield's solid shape once it has fallen.</summary>
    public Collider? dropCollider;

    public RopeCollider? ropeCollider;
    public Rigidbody? rb;
    public Animator? animator;
    public Transform? roomTransform;

    /// <summary>
    /// Where the shield lands when it comes off: the room among its parents, else its bearer's
    /// group. Looked up when first needed: a shield is made before its soldier is placed in a room.
    /// </summary>
    public Transform RoomTransform => roomTransform ??= GetComponentInParent<GameRoom>(includeInactive: true)?.Transform
        ?? GetComponentInParent<BaseEnemy>(includeInactive: true)?.Transform.Parent
        ?? Transform.Parent
        ?? Transform;

    /// <summary>Whether the shield has come off its bearer (dropped, snatched or blown off).</summary>
    public bool IsLoose => rb is not null && !rb.IsKinematic;

    public ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GetComponentInParent<BaseEnemy>() is not { } owner)
        {
            return null;
        }
        // Taken now, while the shield is still with its bearer: the snatch carries it off.
        _ = RoomTransform;
        // The tentacle passes through its bearer on the way to the shield.
        owner.EnableRopeColliders(false);
        var points = new Vector3[snatchControlPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = snatchControlPoints[i].Position;
        }
        return new SnatchShieldInteraction(this, points);
    }

    /// <summary>The shield becomes a loose body: no animation, its fallen collider, physics on.</summary>
    public void SwitchToDropCollider()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }
        if (ropeCollider is not null)
        {
            ropeCollider.Source = dropCollider;
        }
        if (mainCollider is not null)
        {
            mainCollider.Enabled = false;
        }
        if (dropCollider is not null)
        {
            dropCollider.Enabled = true;
        }
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }
    }

    /// <summary>Lets go of the bearer: the shield stays in the room where it is and falls.</summary>
    public void Drop()
    {
        Transform.SetParent(RoomTransform, worldPositionStays: true);
        SwitchToDropCollider();
    }

    /// <summary>A blast knocks the shield off its bearer and throws it.</summary>
    public void ApplyForce(Vector3 force, IForceSource source)
    {
        // Off the bearer first: a loose body left under a walking enemy would be carried along.
        Drop();
        rb?.AddForce(force * (rb.Mass * BlastMultiplier), ForceMode.Impulse);
    }
}
