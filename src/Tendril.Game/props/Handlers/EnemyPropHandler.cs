using Enemies;
using Tendril.Engine.Core;

namespace ActiveProps.PropHandlers;

/// <summary>Base of the handlers on an enemy's prop volume: the enemy they act for, by default the nearest one among their parents.</summary>
public abstract class EnemyPropHandler : Behaviour
{
    public BaseEnemy? enemyEnt;

    protected override void Awake() => enemyEnt ??= GetComponentInParent<BaseEnemy>(includeInactive: true);
}
