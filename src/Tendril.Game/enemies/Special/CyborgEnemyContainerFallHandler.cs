using Enemies;

namespace ActiveProps.PropHandlers;

/// <summary>A container that reaches a cyborg is caught, not crushing: the first one only, the next ones pass it by.</summary>
public class CyborgEnemyContainerFallHandler : EnemyPropHandler, IContainerFallEnemyHandler
{
    public bool fired;

    public void Handle(ContainerTrap trap)
    {
        ArgumentNullException.ThrowIfNull(trap);
        if (fired || enemyEnt is not CyborgSergeantEnemy cyborg || !cyborg)
        {
            return;
        }
        cyborg.CatchContainer(trap);
        fired = true;
    }
}
