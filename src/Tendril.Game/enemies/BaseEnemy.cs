using FightingCore;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;
using Tendril.Tweening;
using Utils.Tween;

namespace Enemies;

/// <summary>
/// An ordinary enemy: idle until its room plays it, then it walks straight at the player and
/// strikes once in reach (one strike per <see cref="AttackCycle"/>, landing
/// <see cref="StrikeDelay"/> after it starts). It dies when its hit points run out, when its
/// element handler kills it, when an explosion hits it or when it falls out of the level. The
/// damage entry points are in BaseEnemy.Damage.cs, the looks in BaseEnemy.Looks.cs.
/// </summary>
public partial class BaseEnemy : Behaviour, IForceReactable, IPlayerTrackTarget
{
    /// <summary>Seconds from the start of a strike to the hit on the player (unscaled).</summary>
    public const float StrikeDelay = 1.8f;

    /// <summary>Seconds of one strike; the next one can start after it (unscaled).</summary>
    public const float AttackCycle = 2f;

    /// <summary>Below this height an enemy has fallen out of the level and dies.</summary>
    public const float FallHeight = -15f;

    protected static readonly int WalkId = Animator.StringToHash("Walk");
    protected static readonly int AttackId = Animator.StringToHash("Attack");
    protected static readonly int RandomOffsetId = Animator.StringToHash("RandomOffset");

    /// <summary>Optional trigger of a flinch; animators without it are left alone.</summary>
    protected const string HitTrigger = "Hit";
    protected static readonly int MonoId = Shader.PropertyToID("_Mono");

    protected PlayerCharacter? target;
    protected LookAt? lookAt;

    /// <summary>The head: aim point of head attacks and of the crosshair tutorial.</summary>
    public Transform? Head { get; set; }

    public SkinnedMeshDustifier? dustifier;
    public List<ElementHandlerPair> elementalDamageHandlersList = new();

    /// <summary>Played for rampages, from the enemy's parent so it outlives the body.</summary>
    public ParticleSystem? rampage;

    /// <summary>Played on every plain damage.</summary>
    public ParticleSystem? hit;

    /// <summary>Switched off when the enemy freezes: the hit colliders and the walking body.</summary>
    public Collider[] collidersToDisable = [];

    public Animator? animator;
    public Ragdoll? ragdoll;

    /// <summary>The colliders through which the tentacle ropes touch the body.</summary>
    public List<RopeCollider> ropeColliders = new();

    public int hp = 1;
    public Mover mover = new();

    private readonly Action attackAction;
    private readonly Action strikeAction;
    private readonly Action attackEndedAction;
    private readonly Action controlOvertakenAction;
    private Tween slowdownWait;
    private Tween strikeWait;
    private Tween attackEndWait;
    private Dictionary<AttackElement, ElementalDamageHandler>? elementalDamageHandlers;
    private Rigidbody? body;
    private bool playRequested;
    private bool subscribedToRagdoll;

    /// <summary>The ragdoll has taken control; a ragdolled enemy no longer attacks.</summary>
    protected bool isRagdolled;

    /// <summary>Rampage effects and dimming are suppressed (unless forced) while an element's reaction runs.</summary>
    protected bool blockVisualsDueToElementalAttack;

    public BaseEnemy()
    {
        attackAction = Attack;
        strikeAction = Strike;
        attackEndedAction = EndAttack;
        controlOvertakenAction = ProcessRagdollControlOvertake;
        recoverSpeedAction = RecoverSpeed;
    }

    public event Action? StateChanged;

    public event Action<BaseEnemy>? OnDied;

    /// <summary>
    /// Raised right after <see cref="OnDied"/>, for a listener that follows one enemy after another
    /// (a room's nearest): it hears the death after everyone else, and joining an enemy that no one
    /// else follows this way makes no new delegate, as joining <see cref="OnDied"/> would.
    /// </summary>
    public event Action<BaseEnemy>? AfterDied;

    public bool IsDead { get; private set; }

    /// <summary>Frozen by elemental damage: stopped and without colliders, not (yet) dead.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>An element's reaction has taken the enemy; it dies when the reaction ends.</summary>
    public bool IsDying { get; private set; }

    public bool IsAttacking { get; protected set; }

    public bool IsRagdolled => isRagdolled;

    /// <summary>Whether the player may look at it: neither dead nor in the middle of its death.</summary>
    public bool IsActive => !IsDead && !IsDying;

    public Transform? ParentTransform => Transform.Parent;

    /// <summary>The enemy's own rigid body (the walking one), looked up once.</summary>
    public Rigidbody? CurrentBody => body ??= GetComponent<Rigidbody>();

    public SkinnedMeshDustifier? Dustifier => dustifier;

    /// <summary>The player this enemy walks at and strikes; none after <see cref="Stop"/>.</summary>
    public PlayerCharacter? Target => target;

    public void Inject(PlayerCharacter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        mover.Target = target.Transform;
        if (lookAt)
        {
            lookAt!.target = target.Transform;
        }
    }

    /// <summary>Starts walking (at the speed <see cref="Slow"/> chose) and animates the walk.</summary>
    public void Play()
    {
        playRequested = true;
        animator?.SetBool(WalkId, true);
        Enabled = true;
    }

    /// <summary>Slow: the walk of an enemy that is not the nearest one; otherwise full speed.</summary>
    public void Slow(bool slow) => mover.ActualSpeed = slow ? mover.slowSpeed : mover.speed;

    /// <summary>Ends walking for good: no target, no pending strike, no turning; the walk animation stops unless asked not to.</summary>
    public void Stop(bool dontChangeAnim)
    {
        target = null;
        mover.Target = null;
        CancelStrike();
        if (lookAt)
        {
            lookAt!.Enabled = false;
        }
        if (!dontChangeAnim)
        {
            animator?.SetBool(WalkId, false);
        }
    }

    public void EnableLookAt()
    {
        if (EnsureLookAt() is { } look)
        {
            look.Enabled = true;
        }
    }

    /// <summary>Turns the look-at on and faces <paramref name="lookTarget"/> at once.</summary>
    public void HardSetLookAt(Transform lookTarget)
    {
        ArgumentNullException.ThrowIfNull(lookTarget);
        var look = EnsureLookAt();
        look.Enabled = true;
        look.HardSet(lookTarget);
    }

    protected override void Awake()
    {
        EnsureLookAt();
        _ = DeathLine();
        PrepareDim();
    }

    protected override void Start()
    {
        // Again: a look given after the enemy woke (a skin, a tint) has its grey variant made too.
        PrepareDim();
        EnsureHandlers();
        mover.Setup(Transform, target ? target!.Transform : null);
        mover.TargetReached += attackAction;
        EnsureLookAt();
        if (ragdoll)
        {
            ragdoll!.Disable(true);
            ragdoll.ControlOvertaken += controlOvertakenAction;
            subscribedToRagdoll = true;
        }
        EnableRopeColliders(false);
        // Idle until the room plays it, unless it already did before this first frame.
        if (!playRequested)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (IsDead)
        {
            return;
        }
        // Checked before the walk's own conditions: a stopped or hung enemy that falls out of the
        // level must still die, or its room could never complete.
        if (Transform.Position.Y < FallHeight)
        {
            Die();
            return;
        }
        if (!target || !target!.IsAlive || IsAttacking)
        {
            return;
        }
        mover.Advance(Time.DeltaTime);
    }

    /// <summary>Starts a strike when the player is in reach (the mover's <see cref="Mover.TargetReached"/>).</summary>
    protected virtual void Attack()
    {
        if (!target || !target!.IsAlive || IsAttacking || isRagdolled || IsDead || IsFrozen || IsDying)
        {
            return;
        }
        IsAttacking = true;
        animator?.SetTrigger(AttackId);
        strikeWait = Tween.DelayedCall(StrikeDelay, strikeAction).SetTarget(this);
        attackEndWait = Tween.DelayedCall(AttackCycle, attackEndedAction).SetTarget(this);
    }

    // The blow lands only on a living target from a living, free enemy: a stop, a freeze, a
    // ragdoll, a death or an element's reaction (even a rampage's, which does not freeze) during
    // the swing cancels it.
    private void Strike()
    {
        strikeWait = default;
        if (IsDead || IsDying || isRagdolled || IsFrozen || !target || !target!.IsAlive)
        {
            return;
        }
        target.ApplyHit();
    }

    private void EndAttack()
    {
        attackEndWait = default;
        IsAttacking = false;
    }

    private void CancelStrike()
    {
        TweenUtils.TryKill(strikeWait);
        strikeWait = default;
    }

    /// <summary>The ragdoll took over: from now on the enemy never attacks.</summary>
    public virtual void ProcessRagdollControlOvertake()
    {
        UnsubscribeFromRagdoll();
        isRagdolled = true;
    }

    protected override void OnDestroy()
    {
        TweenUtils.TryKill(slowdownWait);
        TweenUtils.TryKill(strikeWait);
        TweenUtils.TryKill(attackEndWait);
        mover.TargetReached -= attackAction;
        UnsubscribeFromRagdoll();
    }

    private void UnsubscribeFromRagdoll()
    {
        if (subscribedToRagdoll && ragdoll)
        {
            ragdoll!.ControlOvertaken -= controlOvertakenAction;
        }
        subscribedToRagdoll = false;
    }

    private LookAt EnsureLookAt()
    {
        if (!lookAt)
        {
            lookAt = GetComponent<LookAt>();
            if (lookAt is null)
            {
                // Facing nowhere until the room turns it on.
                lookAt = GameObject.AddComponent<LookAt>();
                lookAt.Enabled = false;
            }
            if (target)
            {
                lookAt.target = target!.Transform;
            }
        }
        return lookAt!;
    }

    private void RaiseStateChanged() => StateChanged?.Invoke();
}
