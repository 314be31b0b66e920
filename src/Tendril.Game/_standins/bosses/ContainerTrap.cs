using System.Numerics;
using Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Events;
using Tendril.Tweening;
using Utils.Tween;

/// <summary>
/// A container hung over a room: launched, it drops to its landing height and crushes the enemies
/// under it, holding the room while it falls; a cyborg below catches it instead. Landed, it is
/// harmless. Thrown (by a cyborg) it crushes the enemies it meets again.
/// Stands in for the full prop set of the traps until that lands: the same entry points, with the
/// harm dealt here rather than through the enemies' handler components.
/// </summary>
public class ContainerTrap : Behaviour
{
    public const float FallSeconds = 0.7f;

    /// <summary>Damage of a falling or thrown container: deadly for any soldier.</summary>
    public const int CrushDamage = 100;

    public Rigidbody? rb;
    public GameRoom? room;

    /// <summary>Activated when the container is thrown.</summary>
    public GameObject? playerTrigger;

    /// <summary>Local height of the landing point.</summary>
    public float fallYPos;

    private readonly HashSet<BaseEnemy> inside = new();
    private readonly List<BaseEnemy> snapshot = new();
    private Tween fallTween;
    private float? finalYPos;
    private CyborgSergeantEnemy? catcher;
    private bool harmful;
    private bool locked;

    public Rigidbody Body => rb ?? throw new InvalidOperationException($"Container \"{Name}\" has no rigid body; set its rb.");

    /// <summary>Held by a cyborg: launches are ignored.</summary>
    public bool Intercepted { get; set; }

    public bool CanThrow => room is null || !room.IsFinished;

    /// <summary>World height of the landing point, taken from where the container first hangs.</summary>
    public float LandingHeight => finalYPos ??= Transform.TransformPoint(new Vector3(0f, fallYPos, 0f)).Y;

    /// <summary>Deadly now: falling or thrown.</summary>
    public bool IsHarmful => harmful;

    public void Launch(bool usePhysics)
    {
        if (Intercepted)
        {
            return;
        }
        Lock(true);
        Body.IsKinematic = !usePhysics;
        harmful = true;
        TweenUtils.TryKill(fallTween);
        fallTween = Body.Transform.TweenPositionY(LandingHeight, FallSeconds).SetEase(Ease.InCubic).SetUpdate(UpdateType.Fixed).OnComplete(Land);
        // Whoever stands under it already is hit at once; a copy, as a hit may end in a catch.
        snapshot.Clear();
        snapshot.AddRange(inside);
        foreach (var enemy in snapshot)
        {
            Hit(enemy);
        }
    }

    /// <summary>On the ground: the room goes on, the container is harmless.</summary>
    public void Land()
    {
        fallTween = default;
        Lock(false);
        harmful = false;
        Body.IsKinematic = true;
    }

    /// <summary>Caught: no more harm, no fall, no lock.</summary>
    public void StopFall()
    {
        harmful = false;
        Body.IsKinematic = true;
        Lock(false);
        TweenUtils.TryKill(fallTween);
        fallTween = default;
    }

    public void ThrowWithImpulse(Vector3 impulse)
    {
        harmful = true;
        Body.IsKinematic = false;
        Body.AddForce(impulse, ForceMode.Impulse);
    }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        Body.IsKinematic = true;
        room ??= GetComponentInParent<GameRoom>(includeInactive: true);
        playerTrigger?.SetActive(false);
    }

    protected override void Start() => _ = LandingHeight;

    protected override void OnDestroy()
    {
        TweenUtils.TryKill(fallTween);
        Lock(false);
    }

    // The crush zone is a trigger on the container's body (or below it): its events come here.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<BaseEnemy>() is not { } enemy || !inside.Add(enemy))
        {
            return;
        }
        if (harmful)
        {
            Hit(enemy);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<BaseEnemy>() is { } enemy)
        {
            inside.Remove(enemy);
        }
    }

    // A thrown container is spent once it comes down on something that is not an enemy.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (harmful && !Body.IsKinematic && collision.Collider.GetComponentInParent<BaseEnemy>() is null)
        {
            harmful = false;
        }
    }

    private void Hit(BaseEnemy enemy)
    {
        // The cyborg that caught the container is never hit by it: it holds it, then throws it away.
        if (!harmful || enemy.IsDestroyed || enemy.IsDead || enemy == catcher)
        {
            return;
        }
        if (enemy is CyborgSergeantEnemy cyborg && !cyborg.HasCaught)
        {
            catcher = cyborg;
            cyborg.CatchContainer(this);
            return;
        }
        enemy.ApplyDamage(CrushDamage);
    }

    private void Lock(bool on)
    {
        if (room is null || locked == on)
        {
            return;
        }
        locked = on;
        if (on)
        {
            room.Locks.Add(this);
        }
        else
        {
            room.Locks.Remove(this);
        }
    }
}
