/*
 * Tracks an enemy's hit points and death, and records stop and rope collider requests as readable
 * flags. ApplyDamage leads to Die once the points run out, and Die enables the ragdoll before
 * raising OnDied and then StateChanged.
 */
using System.Numerics;
using FightingCore;
using Tendril.Engine;

namespace Enemies;

// Stand-in until the enemies branch lands: the entry points the tentacles call.
public class BaseEnemy : Behaviour, IPlayerTrackTarget
{
    public int hp = 1;
    public Ragdoll? ragdoll;
    public Transform? head;

    public event Action? StateChanged;

    public event Action<BaseEnemy>? OnDied;

    public bool IsDead { get; private set; }

    public bool IsActive => !IsDead;

    public Transform Head => head ?? Transform;

    public Transform? ParentTransform => Transform.Parent;

    public bool RopeCollidersEnabled { get; private set; }

    public bool Stopped { get; private set; }

    public void ApplyDamage(int dmg)
    {
        if (IsDead)
        {
            return;
        }
        hp -= dmg;
        // Overkill counts as well: 1 point less 100 damage leaves -99.
        if (hp <= 0)
        {
            Die();
        }
    }

    public void ApplyDamage(int dmg, AttackElement element, bool isRampage, bool dontDim) => ApplyDamage(dmg);

    public void Stop(bool dontChangeAnim) => Stopped = true;

    public void DisableColliders()
    {
    }

    public void EnableRopeColliders(bool enable) => RopeCollidersEnabled = enable;

    public void AddImpulse(Vector3 impulse, bool isKostyl)
    {
    }

    public void PlayRampage(bool force)
    {
    }

    public void Dim(bool force)
    {
    }

    public virtual void Die()
    {
        // Die can also be called directly, so it guards itself against running twice.
        if (IsDead)
        {
            return;
        }
        // Set before the events, so handlers already see the enemy as inactive and further damage
        // from them is ignored.
        IsDead = true;
        ragdoll?.Enable();
        OnDied?.Invoke(this);
        StateChanged?.Invoke();
    }
}
