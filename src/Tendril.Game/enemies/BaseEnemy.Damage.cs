using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Bodies;
using Tendril.Tweening;
using Utils.Tween;

namespace Enemies;

public partial class BaseEnemy
{
    /// <summary>Seconds a pushed-back enemy walks at its slow speed (unscaled).</summary>
    public const float PushBackRecovery = 0.45f;

    /// <summary>Speed, in metres per second, of the shove a plain hit gives a surviving enemy.</summary>
    public const float PushBackSpeed = 2.5f;

    /// <summary>Hit points an explosion takes: enough for any ordinary enemy.</summary>
    public const int ExplosionDamage = 100;

    private readonly Action recoverSpeedAction;

    /// <summary>
    /// Plain damage: hit points down, then death or a push back; the hit effect plays either way.
    /// Ignored once dead, and while an element's death runs: that death ends the enemy, once.
    /// </summary>
    public void ApplyDamage(int dmg)
    {
        if (IsDead || IsDying)
        {
            return;
        }
        hp -= dmg;
        if (hp <= 0)
        {
            Die();
        }
        else
        {
            Services.Sounds.Play(Services.SoundId.EnemyHit);
            PushBack();
        }
        if (hit)
        {
            hit!.Play();
        }
    }

    /// <summary>
    /// Damage with an element: the enemy's handler for it takes over and kills it when its effect
    /// ends (hit points play no part). Without an element, or without a handler for it, this is
    /// plain damage of <paramref name="dmg"/>. A standalone hit freezes the enemy first, a rampage
    /// does not. An enemy already taken by a handler, or dead, ignores it.
    /// </summary>
    public void ApplyDamage(int dmg, AttackElement element, bool isRampage, bool dontDim)
    {
        if (IsDead)
        {
            return;
        }
        if (element == AttackElement.None || GetHandler(element) is not { } handler)
        {
            ApplyDamage(dmg);
            return;
        }
        if (IsDying)
        {
            return;
        }
        blockVisualsDueToElementalAttack = dontDim;
        if (!isRampage)
        {
            Freeze();
        }
        IsDying = true;
        Services.Sounds.PlayDeath(element);
        RaiseStateChanged();
        handler.Handle(this, isRampage, KillOnce());
    }

    /// <summary>The handler that reacts to <paramref name="element"/>, or null when the enemy has none.</summary>
    public ElementalDamageHandler? GetHandler(AttackElement element) =>
        EnsureHandlers().TryGetValue(element, out var handler) && handler ? handler : null;

    /// <summary>Stops the enemy where it stands: hit colliders off, no walk, no turning, no pending strike, its body kinematic.</summary>
    public virtual void Freeze()
    {
        IsFrozen = true;
        DisableColliders();
        Stop(false);
        if (CurrentBody is { } own)
        {
            own.IsKinematic = true;
        }
    }

    /// <summary>Metres per second the hips of a body that dies are tipped back by, so it falls at once.</summary>
    private const float DeathTipSpeed = 0.6f;

    private string? deathLine;
    private string? deathLineName;

    /// <summary>Once: frozen, dead, limp, reported (<see cref="OnDied"/>, <see cref="StateChanged"/>) and greyed out.</summary>
    public virtual void Die()
    {
        if (IsDead)
        {
            return;
        }
        Freeze();
        IsDead = true;
        // An element's handler played its own death as it took the enemy.
        if (!IsDying)
        {
            Services.Sounds.Play(Services.SoundId.EnemyDie);
        }
        // One line a death: a room's count can be followed in the log, and window tests see the kill.
        Log.Info(DeathLine());
        if (ragdoll)
        {
            ragdoll!.Enable();
            // Away from the player, as the blow that killed it would send it.
            ragdoll.Tip(-Transform.Forward, DeathTipSpeed);
        }
        OnDied?.Invoke(this);
        AfterDied?.Invoke(this);
        RaiseStateChanged();
        Dim(false);
    }

    // Written when the enemy wakes, so the death itself makes no string; again only if it was renamed.
    private string DeathLine()
    {
        var name = Name;
        if (!ReferenceEquals(name, deathLineName))
        {
            deathLine = $"[Enemy] \"{name}\" died.";
            deathLineName = name;
        }
        return deathLine!;
    }

    /// <summary>A shove back from the player, and the slow walk for <see cref="PushBackRecovery"/>, then full speed again.</summary>
    public void PushBack()
    {
        TweenUtils.TryKill(slowdownWait);
        mover.ActualSpeed = mover.slowSpeed;
        if (CurrentBody is { } own)
        {
            own.AddForce(-Transform.Forward * (own.Mass * PushBackSpeed), ForceMode.Impulse);
        }
        if (animator && animator!.HasParameter(HitTrigger))
        {
            animator.SetTrigger(HitTrigger);
        }
        // Full speed afterwards even for an enemy that was walking slowly before: kept as designed.
        slowdownWait = Tween.DelayedCall(PushBackRecovery, recoverSpeedAction).SetTarget(this);
    }

    /// <summary>
    /// Throws the ragdoll: only a dead enemy, or (<paramref name="isKostyl"/>) one that the coming
    /// hit will kill (fewer than 2 hit points). A sturdier live enemy is not moved.
    /// </summary>
    public void AddImpulse(Vector3 impulse, bool isKostyl)
    {
        if (!((isKostyl && hp < 2) || IsDead) || !ragdoll)
        {
            return;
        }
        ragdoll!.Enable();
        ragdoll.AddImpulse(impulse);
    }

    /// <summary>An explosion: deadly for an ordinary enemy, and it throws the body.</summary>
    public void ApplyForce(Vector3 force, IForceSource source)
    {
        ApplyDamage(ExplosionDamage);
        AddImpulse(force, false);
    }

    private void RecoverSpeed()
    {
        slowdownWait = default;
        mover.ActualSpeed = mover.speed;
    }

    // The handler may call its callback more than once (or after another way of dying): the enemy dies once.
    private Action KillOnce()
    {
        var called = false;
        return () =>
        {
            if (called)
            {
                return;
            }
            called = true;
            Die();
        };
    }

    private Dictionary<AttackElement, ElementalDamageHandler> EnsureHandlers()
    {
        if (elementalDamageHandlers is not null)
        {
            return elementalDamageHandlers;
        }
        elementalDamageHandlers = new Dictionary<AttackElement, ElementalDamageHandler>();
        foreach (var pair in elementalDamageHandlersList)
        {
            if (pair?.value is null)
            {
                continue;
            }
            if (!elementalDamageHandlers.TryAdd(pair.key, pair.value))
            {
                Log.Warning($"Enemy \"{Name}\" lists the element {pair.key} twice; the first handler ({elementalDamageHandlers[pair.key].GetType().Name}) is kept.");
            }
        }
        return elementalDamageHandlers;
    }
}
