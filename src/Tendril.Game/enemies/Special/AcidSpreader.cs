using Tendril.Engine.Core;
using Tendril.Engine.Templates;

namespace Enemies;

/// <summary>
/// Beside an enemy: when it dies, acid splashes where it fell and every other living enemy of its
/// group takes a blow of the acid element.
/// </summary>
public sealed class AcidSpreader : Behaviour
{
    /// <summary>The blow each neighbour takes: deadly as plain damage too.</summary>
    public const int SplashDamage = 100;

    public BaseEnemy? enemy;
    public ObjectTemplate? fxTemplate;
    public AttackElement element = AttackElement.Acid;

    /// <summary>The enemies of the group, the spreader's own included; taken before the first frame, once the whole group stands.</summary>
    public BaseEnemy[] neighbours = [];

    private Action<BaseEnemy>? spread;

    public void Spread(BaseEnemy dead)
    {
        ArgumentNullException.ThrowIfNull(dead);
        if (fxTemplate is not null)
        {
            fxTemplate.Instantiate(dead.Transform.Position, System.Numerics.Quaternion.Identity, dead.Transform.Parent);
        }
        foreach (var neighbour in neighbours)
        {
            if (neighbour is null || neighbour == dead || neighbour.IsDestroyed || neighbour.IsDead)
            {
                continue;
            }
            neighbour.ApplyDamage(SplashDamage, element, false, true);
        }
    }

    protected override void Awake()
    {
        enemy ??= GetComponent<BaseEnemy>();
        if (enemy is null)
        {
            return;
        }
        spread = Spread;
        enemy.OnDied += spread;
    }

    protected override void Start()
    {
        if (enemy is not null && neighbours.Length == 0)
        {
            var group = enemy.Transform.Parent;
            neighbours = group is null ? [enemy] : [.. group.GetComponentsInChildren<BaseEnemy>()];
        }
    }

    protected override void OnDestroy()
    {
        if (enemy is not null && spread is not null)
        {
            enemy.OnDied -= spread;
        }
    }
}
