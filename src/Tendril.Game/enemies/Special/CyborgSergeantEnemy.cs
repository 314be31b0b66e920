using Tendril.Tweening;

namespace Enemies;

/// <summary>
/// A metal soldier that catches a container falling on it and throws it back. While it holds one
/// it stands still and a single hit kills it (the container then falls again); once it has thrown
/// it walks on with its hit points back.
/// </summary>
public class CyborgSergeantEnemy : SergeantEnemy
{
    /// <summary>Seconds after a death while holding a container before the limp body stops (unscaled).</summary>
    public const float StillAfterDeath = 1.2f;

    public ContainerCatcher containerCatcher = new();

    /// <summary>The hit points kept aside while a container is held.</summary>
    public int totalHp;

    private Action? thrown;

    public bool IsHolding => containerCatcher.Held is not null;

    public void CatchContainer(ContainerTrap containerTrap)
    {
        ArgumentNullException.ThrowIfNull(containerTrap);
        if (IsDead || IsDying || IsHolding)
        {
            return;
        }
        totalHp = hp;
        hp = 1;
        containerCatcher.CatchContainer(containerTrap);
        IsAttacking = true;
    }

    public override void Freeze()
    {
        base.Freeze();
        containerCatcher.DropContainer();
    }

    public override void Die()
    {
        if (IsDead)
        {
            return;
        }
        if (IsHolding && ragdoll is not null)
        {
            var body = ragdoll;
            Tween.DelayedCall(StillAfterDeath, () =>
            {
                if (!body.IsDestroyed)
                {
                    body.Disable(false);
                }
            }).SetTarget(this);
        }
        containerCatcher.DropContainer();
        base.Die();
    }

    public override void ProcessRagdollControlOvertake()
    {
        containerCatcher.DropContainer();
        base.ProcessRagdollControlOvertake();
    }

    protected override void Awake()
    {
        base.Awake();
        containerCatcher.animator ??= animator;
        thrown = OnContainerThrown;
        containerCatcher.ContainerThrowed += thrown;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tween.KillTweensOf(this);
        if (thrown is not null)
        {
            containerCatcher.ContainerThrowed -= thrown;
        }
        containerCatcher.Dispose();
        target = null;
    }

    private void OnContainerThrown()
    {
        IsAttacking = false;
        hp = totalHp;
    }
}
