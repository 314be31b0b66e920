namespace Tendril.Engine.Physics.Ragdolls;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;

/// <summary>
/// The bodies of a skeleton held together by joints, switched as one between kinematic (the
/// animation drives the bones and the bodies follow) and dynamic (the skeleton falls limp).
/// The bodies are the ones below this object, found when it wakes or on <see cref="Collect"/>.
/// </summary>
public sealed class RagdollRig : Behaviour
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();

    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The body the others hang from (the first one found, the hips in a skeleton).</summary>
    public Rigidbody? Root => bodies.Count > 0 ? bodies[0] : null;

    public bool IsKinematic { get; private set; }

    /// <summary>Finds the bodies and colliders below this object again (after bones were added or removed).</summary>
    public void Collect()
    {
        bodies.Clear();
        colliders.Clear();
        GameObject.GetComponentsInChildren(true, bodies);
        GameObject.GetComponentsInChildren(true, colliders);
    }

    /// <summary>Kinematic: the bones lead (animation). Dynamic: physics leads and the skeleton falls.</summary>
    public void SetKinematic(bool kinematic)
    {
        IsKinematic = kinematic;
        foreach (var body in bodies)
        {
            if (body)
            {
                body.IsKinematic = kinematic;
            }
        }
    }

    public void EnableColliders(bool enabled)
    {
        foreach (var c in colliders)
        {
            if (c)
            {
                c.Enabled = enabled;
            }
        }
    }

    /// <summary>An impulse on one part (the root when none is given), at its centre of mass.</summary>
    public void AddImpulse(Vector3 impulse, Rigidbody? part = null)
    {
        var target = part ?? Root;
        target?.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>All bodies asleep or nearly still.</summary>
    public bool IsAtRest(float speed = 0.05f)
    {
        foreach (var body in bodies)
        {
            if (body && !body.IsSleeping() && (body.Velocity.Length() > speed || body.AngularVelocity.Length() > speed))
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void Awake() => Collect();
}
