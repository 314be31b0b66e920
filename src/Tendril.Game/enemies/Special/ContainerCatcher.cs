using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Tweening;
using Utils.Tween;

namespace Enemies;

/// <summary>
/// A cyborg's hands: a falling container it catches is held at its anchor, carried in the hand,
/// and thrown back after <see cref="throwDelay"/> seconds and the throw's own animation.
/// </summary>
public sealed class ContainerCatcher
{
    /// <summary>Seconds the container flies from where it was caught to the anchor.</summary>
    public const float ToAnchorSeconds = 0.25f;

    /// <summary>Multiple of the container's mass its throw's impulse is, in newton-seconds per kilogram.</summary>
    public const float ThrowImpulsePerKilogram = 10f;

    private static readonly int ContainerPickedId = Animator.StringToHash("ContainerPicked");
    private static readonly int ThrowContainerId = Animator.StringToHash("ThrowContainer");

    public BodyPart? head;
    public Transform? handBone;
    public Transform? containerAnchor;
    public float throwAnimDuration = 0.6f;
    public float throwDelay = 3f;
    public Animator? animator;

    private ContainerTrap? currentCaughtContainer;
    private Tween waitForParenting;
    private Tween waitForThrowing;
    private Tween waitForThrowAnimFinish;
    private Tween toAnchor;
    private Tween toAnchorTurn;
    private Transform? originalContainerRoot;

    public event Action? ContainerThrowed;

    public ContainerTrap? Held => currentCaughtContainer;

    public void CatchContainer(ContainerTrap trap)
    {
        ArgumentNullException.ThrowIfNull(trap);
        if (head is not null)
        {
            // A head hit would start a hang; while it holds the container, any hit is a plain blow.
            head.partType = BodyPart.PartType.Body;
        }
        currentCaughtContainer = trap;
        trap.Intercepted = true;
        animator?.SetBool(ContainerPickedId, true);
        trap.StopFall();
        originalContainerRoot = trap.Transform.Parent;
        if (containerAnchor is not null)
        {
            toAnchor = trap.Transform.TweenPosition(containerAnchor.Position, ToAnchorSeconds);
            toAnchorTurn = trap.Transform.TweenRotation(containerAnchor.EulerAngles, ToAnchorSeconds);
        }
        waitForParenting = Tween.DelayedCall(ToAnchorSeconds, () =>
        {
            waitForParenting = default;
            if (handBone is not null && currentCaughtContainer is { } held && !held.IsDestroyed)
            {
                held.Transform.SetParent(handBone, worldPositionStays: true);
            }
        });
        waitForThrowing = Tween.DelayedCall(throwDelay, () =>
        {
            waitForThrowing = default;
            ThrowContainer();
        });
    }

    public void ThrowContainer()
    {
        if (currentCaughtContainer is null)
        {
            return;
        }
        if (head is not null)
        {
            head.partType = BodyPart.PartType.Head;
        }
        animator?.SetBool(ContainerPickedId, false);
        animator?.SetTrigger(ThrowContainerId);
        waitForThrowAnimFinish = Tween.DelayedCall(throwAnimDuration, () =>
        {
            waitForThrowAnimFinish = default;
            if (currentCaughtContainer is not { } thrown)
            {
                return;
            }
            currentCaughtContainer = null;
            if (thrown.IsDestroyed)
            {
                return;
            }
            thrown.playerTrigger?.SetActive(true);
            var body = thrown.Body;
            body.Constraints = Tendril.Engine.Physics.Bodies.RigidbodyConstraints.None;
            thrown.Transform.SetParent(originalContainerRoot, worldPositionStays: true);
            thrown.ThrowWithImpulse(thrown.Transform.Right * (body.Mass * ThrowImpulsePerKilogram));
            ContainerThrowed?.Invoke();
        });
    }

    /// <summary>Lets go of a held container: it falls again from where it is.</summary>
    public void DropContainer()
    {
        if (currentCaughtContainer is not { } held)
        {
            return;
        }
        StopTimers();
        currentCaughtContainer = null;
        if (held.IsDestroyed)
        {
            return;
        }
        held.Intercepted = false;
        held.Transform.SetParent(originalContainerRoot, worldPositionStays: true);
        held.Transform.TweenLocalRotation(System.Numerics.Quaternion.Identity, 0.1f);
        held.Launch(false);
    }

    /// <summary>Stops every pending step; the catcher's owner is going away.</summary>
    public void Dispose()
    {
        StopTimers();
        currentCaughtContainer = null;
        ContainerThrowed = null;
    }

    private void StopTimers()
    {
        TweenUtils.TryKill(waitForParenting);
        TweenUtils.TryKill(waitForThrowing);
        TweenUtils.TryKill(waitForThrowAnimFinish);
        TweenUtils.TryKill(toAnchor);
        TweenUtils.TryKill(toAnchorTurn);
        waitForParenting = waitForThrowing = waitForThrowAnimFinish = toAnchor = toAnchorTurn = default;
    }
}
