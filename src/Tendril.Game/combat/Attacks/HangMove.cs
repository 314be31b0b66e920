using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;
using Tendril.Tweening;

/// <summary>
/// What the three hangs share: the grip on the enemy (rope stiffened and colliding with itself,
/// the enemy's rope colliders on, its hang handle on, the enemy stopped), the release, and putting
/// the rope back when the timeline ends. The hang's own <c>holdDelay</c> is separate from the base delay.
/// </summary>
public abstract class HangMove : SingleEffectorAnimation
{
    /// <summary>Seconds the hang holds after <c>hung</c>, on top of the hang's own delay.</summary>
    public const float HoldTime = 0.15f;

    public const float ReleaseImpulseScale = 50.5f;

    protected readonly BodyPart part;
    protected readonly float distance;
    protected readonly Action? callback;
    protected readonly Action? hung;
    protected readonly bool invert;
    protected readonly bool addForce;
    protected readonly float holdDelay;

    private float compliance;
    private float scale;

    protected HangMove(Transform effector, Rope rope, BodyPart part, float distance, Action? callback, Action? hung, bool invert, bool addForce, float delay)
        : base(effector, rope, 0f)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part.Owner is null)
        {
            throw new ArgumentException($"The body part {part.Name} has no owner enemy to hang.", nameof(part));
        }
        this.part = part;
        this.distance = distance;
        this.callback = callback;
        this.hung = hung;
        this.invert = invert;
        this.addForce = addForce;
        holdDelay = MathF.Max(0f, delay);
    }

    protected BaseEnemy Owner => part.Owner!;

    protected Ragdoll OwnerRagdoll => Owner.ragdoll ?? throw new InvalidOperationException($"The enemy {Owner.Name} has no ragdoll to hang by.");

    /// <summary>The offset the wrap circles with: the enemy's right axis x 0.8, mirrored for the right tentacle.</summary>
    protected Vector3 WrapOffset => Owner.Transform.Right * (invert ? -0.8f : 0.8f);

    /// <summary>Grips the enemy: stiff, self-colliding rope; the enemy's rope colliders and hang handle on; the enemy stopped.</summary>
    protected void Grip(bool handleFirst)
    {
        var rope = Rope;
        compliance = rope.StretchCompliance;
        scale = rope.StretchingScale;
        rope.StretchCompliance = 0.01f;
        rope.SelfCollisions = true;
        if (handleFirst)
        {
            OwnerRagdoll.EnableHandle(true);
            Owner.EnableRopeColliders(true);
        }
        else
        {
            Owner.EnableRopeColliders(true);
            OwnerRagdoll.EnableHandle(true);
        }
        Owner.Stop(false);
    }

    /// <summary>The limp body hangs from the tip from now on.</summary>
    protected void TakeBody()
    {
        var ragdoll = OwnerRagdoll;
        ragdoll.Enable();
        if (EngineObject.IsAlive(ragdoll.Handle))
        {
            ragdoll.Handle.Transform.SetParent(Effector, true);
        }
        Owner.DisableColliders();
    }

    /// <summary>Lets go of the enemy: handle off, an optional throw, colliders and self-collision off.</summary>
    protected void Release(bool playRampage)
    {
        var ragdoll = OwnerRagdoll;
        ragdoll.EnableHandle(false);
        if (addForce)
        {
            Owner.AddImpulse(Vector3.Transform(new Vector3(1f, 1f, 0f), ragdoll.Transform.Rotation) * ReleaseImpulseScale, false);
        }
        Owner.EnableRopeColliders(false);
        Rope.SelfCollisions = false;
        if (playRampage)
        {
            Owner.PlayRampage(false);
        }
        if (EngineObject.IsAlive(ragdoll.Handle))
        {
            EngineObject.Destroy(ragdoll.Handle.GameObject);
        }
    }

    /// <summary>Rope back as it was, then the caller's callback.</summary>
    protected void CompleteOn(Sequence timeline) => timeline.OnComplete(() =>
    {
        var rope = Rope;
        rope.StretchCompliance = compliance;
        rope.StretchingScale = scale;
        callback?.Invoke();
    });

    protected static Tween TweenCompliance(Rope rope, float end, float duration) =>
        Tween.To(rope, static r => r.StretchCompliance, static (r, v) => r.StretchCompliance = v, end, duration);
}
