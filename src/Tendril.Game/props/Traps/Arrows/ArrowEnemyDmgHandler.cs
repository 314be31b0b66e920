using Enemies;
using Tendril.Engine.Core;

namespace ActiveProps.ArrowTrap;

/// <summary>Sits on an enemy's prop volume: an arrow entering it sticks in the enemy and kills it.</summary>
public class ArrowEnemyDmgHandler : Behaviour
{
    public const int Damage = 100;

    public BaseEnemy? enemy;

    /// <summary>The arrow stays where it struck (on what it touched last, else on this enemy), stops flying and is spent.</summary>
    public void PinpointAndKill(Arrow arrow)
    {
        ArgumentNullException.ThrowIfNull(arrow);
        var stuckOn = arrow.Contact is { } contact && contact ? contact : Transform;
        arrow.Transform.SetParent(stuckOn, true);
        if (arrow.Body)
        {
            arrow.Body!.IsKinematic = true;
        }
        enemy?.ApplyDamage(Damage);
        arrow.Enabled = false;
    }

    protected override void Awake() => enemy ??= GetComponentInParent<BaseEnemy>(includeInactive: true);
}
