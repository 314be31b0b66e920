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
/// stop it and throw it back, which makes it deadly again: then its own hull crushes what it meets
/// in flight and where it comes down, and its player trigger is on, until it lies still.
/// </summary>
public class ContainerTrap : Behaviour
{
    /// <summary>Seconds of the fall.</summary>
    public const float FallSeconds = 0.7f;

    /// <summary>Metres a second under which a thrown container counts as lying still.</summary>
    public const float RestSpeed = 0.3f;

    /// <summary>Seconds a thrown container flies at least before it can count as lying still (it leaves the hand slowly).</summary>
    public const float LeastFlight = 0.3f;

    public Rigidbody? rb;
    public GameRoom? room;
    public PathComponent? path;
    public ContainerDeadlyPropTrigger? trigger;

    /// <summary>The crush volume that rides with the container: what a thrown container meets. Without one, the fall's volume serves.</summary>
    public ContainerDeadlyPropTrigger? hullTrigger;
    public GameObject? playerTrigger;

    /// <summary>Local height of the landing point.</summary>
    public float fallYPos;
    public bool doesntAffectPath;
    public Sequence fallTween;
    private float finalYPos;
    private ContainerDeadlyPropTrigger? subscribed;
    private bool falling;
    private float flight = -1f;
    private int solidLayer = -1;

    public Rigidbody Body => rb ?? throw new InvalidOperationException($"Container \"{Name}\" has no rigid body; set rb.");

    /// <summary>Held by a cyborg: launches are ignored.</summary>
    public bool Intercepted { get; set; }

    /// <summary>A cyborg may throw it while its room is not finished.</summary>
    public bool CanThrow => room is null || !room.IsFinished;

    /// <summary>Deadly now: falling or thrown, and not yet landed.</summary>
    public bool IsDeadly => subscribed is not null;

    public bool IsFalling => falling;

    /// <summary>Thrown by a cyborg and not yet lying still.</summary>
    public bool IsFlying => flight >= 0f;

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
        flight = -1f;
        Body.IsKinematic = !usePhysics;
        Subscribe(trigger);
        Utils.Tween.TweenUtils.TryKill(fallTween);
        falling = true;
        fallTween = Tween.Sequence()
            .Append(Transform.TweenPositionY(finalYPos, FallSeconds).SetEase(Ease.InCubic))
            .AppendCallback(land ??= Land)
            .SetUpdate(UpdateType.Fixed)
            .SetTarget(this);
        if (trigger)
        {
            // By index: a foreach over the list as an interface would box its enumerator.
            var inside = trigger!.LiveIntersections();
            for (var i = 0; i < inside.Count; i++)
            {
                var standing = inside[i];
                standing.Handle(this);
            }
        }
    }

    /// <summary>Down: the room is free, the path runs over the container, and it harms nobody any more.</summary>
    private Action? land;

    public void Land()
    {
        falling = false;
        // Landed means harmless: an enemy walking into it later is not crushed.
        Unsubscribe();
        PassSoldiers(false);
        TrapRoom.Release(room, this);
        if (!doesntAffectPath && path && room)
        {
            room!.AddPathNodes(path!.path.nodes);
        }
        Body.IsKinematic = true;
    }

    /// <summary>Caught: it stops where it is, harmless, and the room is free.</summary>
    public void StopFall()
    {
        falling = false;
        flight = -1f;
        PassSoldiers(true);
        Unsubscribe();
        Body.IsKinematic = true;
        TrapRoom.Release(room, this);
        Utils.Tween.TweenUtils.TryKill(fallTween);
    }

    /// <summary>Thrown: a free body again, deadly to what it meets.</summary>
    public void ThrowWithImpulse(Vector3 impulse)
    {
        // The fall's volume stays under the hanging point; the hull goes where the container goes.
        Unsubscribe();
        Subscribe(hullTrigger ?? trigger);
        Body.IsKinematic = false;
        Body.AddForce(impulse, ForceMode.Impulse);
        flight = 0f;
    }

    protected override void FixedUpdate()
    {
        if (flight < 0f)
        {
            return;
        }
        flight += Time.FixedDeltaTime;
        var body = Body;
        if (flight >= LeastFlight && (body.IsKinematic || body.IsSleeping() || body.Velocity.LengthSquared() < RestSpeed * RestSpeed))
        {
            Settle();
        }
    }

    /// <summary>A thrown container has come to rest: like a landed one, it harms nobody any more.</summary>
    private void Settle()
    {
        flight = -1f;
        Unsubscribe();
        PassSoldiers(false);
        playerTrigger?.SetActive(false);
    }

    /// <summary>
    /// Caught and thrown, the container's solid goes onto the soldiers' layer, which does not meet
    /// itself: it neither fights the arms that hold it nor bowls its thrower over, while its
    /// trigger volumes still reach every soldier. Lying still again, it is solid to them once more.
    /// </summary>
    private void PassSoldiers(bool pass)
    {
        var go = Body.GameObject;
        if (pass && solidLayer < 0)
        {
            solidLayer = go.Layer;
            TentacleLayers.EnsureDefined();
            go.Layer = Tendril.Engine.Core.Layers.NameToLayer(TentacleLayers.Ragdoll);
        }
        else if (!pass && solidLayer >= 0)
        {
            go.Layer = solidLayer;
            solidLayer = -1;
        }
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
        // Gone in mid-fall, it will never land: its room must not wait for it.
        TrapRoom.Release(room, this);
    }

    private void Crush(IContainerFallEnemyHandler handler) => handler.Handle(this);

    // Made once: the container subscribes and unsubscribes in play, as it falls, is caught and thrown.
    private Action<IContainerFallEnemyHandler>? crush;

    private void Subscribe(ContainerDeadlyPropTrigger? volume)
    {
        if (subscribed is not null || !volume)
        {
            return;
        }
        volume!.OnTriggered += crush ??= Crush;
        subscribed = volume;
    }

    private void Unsubscribe()
    {
        if (subscribed is { } volume && volume)
        {
            volume.OnTriggered -= crush;
        }
        subscribed = null;
    }
}
