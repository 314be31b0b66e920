using FightingCore;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Particles;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Rendering;
using Tendril.Tweening;

namespace Enemies.Bosses;

/// <summary>
/// The boss of a boss room. Once the player reaches the room it runs at him; each tentacle strike
/// takes one health point, shoves it back and slows it for a moment. At <see cref="FatalHealth"/>
/// it stands stunned and the next tap rips its heart out. In reach of the player it strikes once,
/// <see cref="StrikeDelay"/> later, and the player dies, unless it was stunned in between.
/// </summary>
public class BaseBoss : Behaviour, IPlayerTrackTarget, IInteractionTarget
{
    /// <summary>The health at which the boss is stunned and the fatality is offered.</summary>
    public const int FatalHealth = 1;

    /// <summary>Seconds from reaching the player to the blow (unscaled).</summary>
    public const float StrikeDelay = 1.28f;

    /// <summary>Seconds a struck boss runs at its slow speed (unscaled).</summary>
    public const float SlowdownSeconds = 0.8f;

    /// <summary>The shove of a strike, in metres per second.</summary>
    public const float PushBackSpeed = 2.5f;

    protected static readonly int MonoId = Shader.PropertyToID("_Mono");
    protected static readonly int StunnedId = Animator.StringToHash("Stunned");
    protected static readonly int DeadId = Animator.StringToHash("Dead");
    protected static readonly int RunId = Animator.StringToHash("Run");
    protected static readonly int AttackId = Animator.StringToHash("Attack");

    public ParticleSystem? hitFx;
    public ParticleSystem? preDeathFx;

    /// <summary>Where the heart sits: the tentacle's first target in the fatality.</summary>
    public Transform? heartRoot;

    /// <summary>The heart, kinematic inside the body until the fatality throws it.</summary>
    public Rigidbody? heart;

    public Rigidbody? rb;
    public Animator? animator;
    public Mover mover = new();

    /// <summary>The boss's room (set by the level's builder).</summary>
    public BossRoom? room;

    public int MaxHealth = 4;

    /// <summary>The name the boss-fight panel shows over the gauge.</summary>
    public string title = "";

    protected SkinnedMeshRenderer? meshRenderer;
    protected LookAt? lookAt;
    protected PlayerCharacter? playerCharacter;

    /// <summary>Set once the boss has reached the player and started its strike; never cleared.</summary>
    protected bool busy;

    private readonly Action targetReached;
    private readonly Action strike;
    private readonly Action restoreSpeed;
    private int health;
    private bool encounterStarted;
    private bool subscribedToMover;

    public BaseBoss()
    {
        targetReached = HandleTargetReachedEvent;
        strike = Strike;
        restoreSpeed = RestoreSpeed;
    }

    public event Action? OnDied;

    public event Action? OnDamaged;

    /// <summary>The player tracker listens to the death only.</summary>
    public event Action? StateChanged
    {
        add => OnDied += value;
        remove => OnDied -= value;
    }

    public bool IsDead { get; private set; }

    public bool IsActive => !IsDead;

    public int Health => health;

    /// <summary>The boss has reached the player and its blow is coming (or came).</summary>
    public bool IsBusy => busy;

    public bool EncounterStarted => encounterStarted;

    public bool IsReadyForFatality => health == FatalHealth;

    public PlayerCharacter? PlayerCharacter => playerCharacter;

    /// <summary>The player has reached the room: the boss runs at him, at full health. Once: a second start would heal it mid-fight.</summary>
    public void StartEncounter(PlayerCharacter player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (IsDead || encounterStarted)
        {
            return;
        }
        playerCharacter = player;
        var look = EnsureLookAt();
        look.target = player.Transform;
        look.Enabled = true;
        mover.Setup(Transform, player.Transform);
        animator?.SetTrigger(RunId);
        health = MaxHealth;
        encounterStarted = true;
        Services.Sounds.Play(Services.SoundId.Boss);
        Log.Info($"[Boss] \"{Name}\" runs at the player.");
    }

    /// <summary>
    /// Nothing before the encounter (a boss tapped early would die before its room listened) and
    /// nothing once dead; a stunned boss offers the fatality, any other a strike.
    /// </summary>
    public virtual ITentacleInteraction? GetInteraction(ITentaclePreInteractionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Below the fatal health the fatality is already taking the heart.
        if (IsDead || !encounterStarted || health < FatalHealth)
        {
            return null;
        }
        if (health == FatalHealth)
        {
            return heartRoot is null ? null : new BossFatality(heartRoot, heart, this, data.PreferRightAttacker);
        }
        if (rangeHit is null || rangeHit.IsPlaying)
        {
            return rangeHit = new RangeHit(this, data.HitDistance, data.HitWorldPosition, data.PreferRightAttacker);
        }
        rangeHit.Aim(data.HitDistance, data.HitWorldPosition, data.PreferRightAttacker);
        return rangeHit;
    }

    // The strike a tap offers, kept from tap to tap: a fight is many taps.
    private RangeHit? rangeHit;

    /// <summary>Health down by <paramref name="value"/>, never below <see cref="FatalHealth"/>; a shove back and a moment of slow running.</summary>
    public void ApplyDamage(int value)
    {
        if (IsDead || health < FatalHealth)
        {
            return;
        }
        hitFx?.Play();
        health = Math.Clamp(health - value, FatalHealth, MaxHealth);
        if (rb is not null)
        {
            rb.AddForce(-Transform.Forward * (rb.Mass * PushBackSpeed), ForceMode.Impulse);
        }
        mover.ActualSpeed = mover.slowSpeed;
        // Each hit schedules its own restore, so the first one may end the slow run early: kept as designed.
        Tween.DelayedCall(SlowdownSeconds, restoreSpeed).SetTarget(this);
        OnDamaged?.Invoke();
        if (health == FatalHealth)
        {
            animator?.SetBool(StunnedId, true);
            Log.Info($"[Boss] \"{Name}\" is stunned.");
        }
    }

    /// <summary>The heart is out: health 0, the death pose, greyed out.</summary>
    public virtual void PreDie()
    {
        preDeathFx?.Play();
        health = 0;
        OnDamaged?.Invoke();
        animator?.SetTrigger(DeadId);
        if (meshRenderer is not null && meshRenderer.Material is { } material)
        {
            material.SetFloat(MonoId, 1f);
        }
    }

    /// <summary>Once: the boss stops for good and reports its death.</summary>
    public virtual void Die()
    {
        if (IsDead)
        {
            return;
        }
        if (lookAt is not null)
        {
            lookAt.Enabled = false;
        }
        UnsubscribeFromMover();
        IsDead = true;
        Log.Info($"[Boss] \"{Name}\" died.");
        OnDied?.Invoke();
    }

    protected override void Awake()
    {
        EnsureLookAt().Enabled = false;
        mover.TargetReached += targetReached;
        subscribedToMover = true;
        meshRenderer = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
    }

    protected override void Update()
    {
        if (busy || IsDead || health == FatalHealth || !encounterStarted)
        {
            return;
        }
        mover.Advance(Time.DeltaTime);
        if (Transform.Position.Y < BaseEnemy.FallHeight)
        {
            Die();
        }
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        UnsubscribeFromMover();
        OnDamaged = null;
        OnDied = null;
    }

    private void HandleTargetReachedEvent()
    {
        busy = true;
        animator?.SetTrigger(AttackId);
        Tween.DelayedCall(StrikeDelay, strike).SetTarget(this);
    }

    // Only a boss still above its fatal health strikes: a stunned one, or one whose heart is
    // being taken (health 0), lets the player finish it.
    private void Strike()
    {
        if (health > FatalHealth && !IsDead && playerCharacter is not null)
        {
            playerCharacter.ApplyHit();
        }
    }

    private void RestoreSpeed() => mover.ActualSpeed = mover.speed;

    private void UnsubscribeFromMover()
    {
        if (subscribedToMover)
        {
            mover.TargetReached -= targetReached;
            subscribedToMover = false;
        }
    }

    private LookAt EnsureLookAt()
    {
        if (lookAt is null)
        {
            lookAt = GetComponent<LookAt>() ?? GameObject.AddComponent<LookAt>();
        }
        return lookAt;
    }
}
