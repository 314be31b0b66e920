using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// The limp body of an enemy: the skeleton's rigid bodies, kinematic while the animator leads and
/// dynamic once the ragdoll takes over. A tentacle holds it by <see cref="Handle"/> (a kinematic
/// body welded to the hips while a hang runs) or drags it by <see cref="Foot"/> (active only
/// while the enemy is dragged). <see cref="ControlOvertaken"/> tells the enemy the animation is
/// no longer in charge.
/// </summary>
public class Ragdoll : Behaviour
{
    public List<Rigidbody> bodies = new();

    /// <summary>The body the skeleton hangs from; impulses go here.</summary>
    public Rigidbody? hips;

    private readonly List<Collider> colliders = new();
    private Animator? animator;
    private FixedJoint? handleJoint;
    private CapsuleCollider? handleCollider;

    /// <summary>Kinematic body with a fixed joint and a capsule, by which a tentacle holds the enemy.</summary>
    public Rigidbody? Handle { get; set; }

    /// <summary>Body a tentacle drags the enemy by; its object is active only during a foot drag.</summary>
    public Rigidbody? Foot { get; set; }

    /// <summary>The ragdoll has taken over from the animation (a hang, a foot drag, an impulse, death).</summary>
    public event Action? ControlOvertaken;

    protected override void Awake()
    {
        SetFootActive(false);
        animator = GetComponent<Animator>();
        colliders.Clear();
        foreach (var body in bodies)
        {
            if (body && body.GetComponent<Collider>() is { } collider)
            {
                colliders.Add(collider);
            }
        }
        if (Handle)
        {
            handleJoint = Handle!.GetComponent<FixedJoint>();
            handleCollider = Handle.GetComponent<CapsuleCollider>();
        }
        EnableHandle(false);
    }

    /// <summary>Physics takes the skeleton: the animator stops, the bodies fall and collide.</summary>
    public void Enable()
    {
        ControlOvertaken?.Invoke();
        SetFootActive(false);
        if (animator)
        {
            animator!.Enabled = false;
        }
        foreach (var body in bodies)
        {
            if (body)
            {
                body.IsKinematic = false;
            }
        }
        SetCollidersEnabled(true);
    }

    /// <summary>The animation takes the skeleton back (when <paramref name="anim"/>); the bodies follow the bones without colliding.</summary>
    public void Disable(bool anim)
    {
        if (anim && animator)
        {
            animator!.Enabled = true;
        }
        SetCollidersEnabled(false);
        foreach (var body in bodies)
        {
            if (body)
            {
                body.IsKinematic = true;
            }
        }
    }

    /// <summary>Welds the hips to the handle (the ragdoll takes over), or lets them go.</summary>
    public void EnableHandle(bool enable)
    {
        if (!handleJoint)
        {
            return;
        }
        if (enable)
        {
            ControlOvertaken?.Invoke();
            handleJoint!.ConnectedBody = hips;
        }
        else
        {
            handleJoint!.ConnectedBody = null;
        }
        if (handleCollider)
        {
            handleCollider!.Enabled = enable;
        }
    }

    public void EnableFootDrag()
    {
        SetFootActive(true);
        ControlOvertaken?.Invoke();
    }

    /// <summary>An impulse on the hips, in newton-seconds.</summary>
    public void AddImpulse(Vector3 imp)
    {
        SetFootActive(false);
        ControlOvertaken?.Invoke();
        if (hips)
        {
            hips!.AddForce(imp, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Tips a body that has just gone limp along <paramref name="direction"/> by giving its hips
    /// <paramref name="speed"/> (m/s): a skeleton let go standing straight would otherwise balance
    /// on its feet for as long as nothing happens to tip it, and fall whichever way rounding says.
    /// </summary>
    public void Tip(Vector3 direction, float speed)
    {
        if (hips && !hips!.IsKinematic && direction.LengthSquared() > 1e-8f)
        {
            hips.AddForce(Vector3.Normalize(direction) * speed, ForceMode.VelocityChange);
        }
    }

    /// <summary>The collider of every body, collected when the ragdoll woke.</summary>
    public IReadOnlyList<Collider> GetColliders() => colliders;

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var collider in colliders)
        {
            if (collider)
            {
                collider.Enabled = enabled;
            }
        }
    }

    private void SetFootActive(bool active)
    {
        if (Foot)
        {
            Foot!.GameObject.SetActive(active);
        }
    }
}
