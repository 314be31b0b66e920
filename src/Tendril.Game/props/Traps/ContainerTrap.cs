using System.Numerics;
using ActiveProps;
using ActiveProps.PropHandlers;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Tweening;

/// <summary>
/// A container hung over the room. Launched, it holds the room and falls to its landing height,
/// crushing what stands or walks under it; landed, it is harmless and (unless told not to) the
/// player's exit path runs over it. A cyborg may catch it in mid-fall (<see cref="Intercepted"/>),
/// stop it and throw it back, which makes it deadly again.
/// </summary>
public class ContainerTrap : Behaviour
{
    /// <summary>Seconds of the fall.</summary>
    public const float FallSeconds = 0.7f;

    public Rigidbody? rb;
    public GameRoom? room;
    public PathComponent? path;
    public ContainerDeadlyPropTrigger? trigger;
    public GameObject? playerTrigger;

    /// <summary>Local height of the landing point.</summary>
    public float fallYPos;
    public bool doesntAffectPath;
    public Sequence fallTween;
    private float finalYPos;
    private bool subscribed;
    private bool falling;

    public Rigidbody Body => rb ?? throw new InvalidOperationException($"Container \"{Name}\" has no rigid body; set rb.");

    /// <summary>Held by a cyborg: launches are ignored.</summary>
    public bool Intercepted { get; set; }

    /// <summary>A cyborg may throw it while its room is not finished.</summary>
    public bool CanThrow => room is null || !room.IsFinished;

    /// <summary>Deadly now: falling or thrown, and not yet landed.</summary>
    public bool IsDeadly => subscribed;

    public bool IsFalling => falling;

    public GameRoom? Room => room;

    /// <summary>World height it lands at.</summary>
    public float FinalYPos => finalYPos;

    /// <summary>Falls (on a kinematic body unless <paramref name="usePhysics"/>), holding the room until it lands or is stopped.</summary>
    public void Launch(bool usePhysics)
    {
        if (Intercepted)
        {
            return;
        }
        TrapRoom.Hold(room, this);
        Body.IsKinematic = !usePhysics;
        Subscribe();
        Utils.Tween.TweenUtils.TryKill(fallTween);
        falling = true;
        fallTween = Tween.Sequence()
            .Append(Transform.TweenPositionY(finalYPos, FallSeconds).SetEase(Ease.InCubic))
            .AppendCallback(Land)
            .SetUpdate(UpdateType.Fixed)
            .SetTarget(this);
        if (trigger)
        {
            foreach (var standing in trigger!.LiveIntersections())
            {
                standing.Handle(this);
            }
        }
    }

    /// <summary>Down: the room is free, the path runs over the container, and it harms nobody any more.</summary>
    public void Land()
    {
        falling = false;
        // Landed means harmless: an enemy walking into it later is not crushed.
        Unsubscribe();
        TrapRoom.Release(room, this);
        if (!doesntAffectPath && path && room)
        {
            room!.AddPathNodes(path!.path.nodes.OfType<Pathing.NodeBehaviour>());
        }
        Body.IsKinematic = true;
    }

    /// <summary>Caught: it stops where it is, harmless, and the room is free.</summary>
    public void StopFall()
    {
        falling = false;
        Unsubscribe();
        Body.IsKinematic = true;
        TrapRoom.Release(room, this);
        Utils.Tween.TweenUtils.TryKill(fallTween);
    }

    /// <summary>Thrown: a free body again, deadly to what it meets.</summary>
    public void ThrowWithImpulse(Vector3 impulse)
    {
        Subscribe();
        Body.IsKinematic = false;
        Body.AddForce(impulse, ForceMode.Impulse);
    }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        finalYPos = Transform.TransformPoint(new Vector3(0f, fallYPos, 0f)).Y;
        Body.IsKinematic = true;
        room = TrapRoom.Find(this, room);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Utils.Tween.TweenUtils.TryKill(fallTween);
    }

    private void Crush(IContainerFallEnemyHandler handler) => handler.Handle(this);

    private void Subscribe()
    {
        if (subscribed || !trigger)
        {
            return;
        }
        trigger!.OnTriggered += Crush;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (subscribed && trigger)
        {
            trigger!.OnTriggered -= Crush;
        }
        subscribed = false;
    }
}
