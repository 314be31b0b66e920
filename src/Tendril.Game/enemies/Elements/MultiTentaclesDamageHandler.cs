using System.Numerics;
using Tendril.Engine.Templates;

namespace Enemies.ElementalDamageHandlers;

/// <summary>
/// Extra tentacles burst from the ground under every enemy of the room that reacts the same way,
/// and under the hit one. The three steps a grab changes are overridable.
/// </summary>
public class MultiTentaclesDamageHandler : ElementalDamageHandler
{
    public const float OwnEndTime = 0.6f;
    public const float OthersEndTime = 0.4f;

    public ObjectTemplate? multiTentacleTemplate;

    private readonly List<BaseEnemy> neighbours = new();

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        AttackOthers(enemy);
        OwnAttack(enemy, effectEndedCallback);
    }

    /// <summary>Reports the end at once, and again when the own attack ends; the enemy dies on the first.</summary>
    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        AttackOthers(enemy);
        OwnAttack(enemy, effectEndedCallback);
        effectEndedCallback?.Invoke();
    }

    protected virtual void BeforeAttack(BaseEnemy enemy) => enemy.AddImpulse(Vector3.UnitY * 100f, true);

    protected virtual void OwnEnd(BaseEnemy enemy, Action? effectEndedCallback) => effectEndedCallback?.Invoke();

    protected virtual void MultiOnlyEnd(BaseEnemy enemy) => enemy.ApplyDamage(100);

    private void OwnAttack(BaseEnemy enemy, Action? effectEndedCallback)
    {
        Rise(enemy);
        HandlerSteps.After(OwnEndTime, () => OwnEnd(enemy, effectEndedCallback), this);
    }

    /// <summary>The attack on another enemy of the room, without a report: it takes plain damage at the end.</summary>
    public void MultiOnlyAttack(BaseEnemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Rise(enemy);
        HandlerSteps.After(OthersEndTime, () => MultiOnlyEnd(enemy), this);
    }

    private void Rise(BaseEnemy enemy)
    {
        enemy.Stop(false);
        HandlerSteps.Spawn(multiTentacleTemplate, Transform.Position, Transform.Rotation, enemy.ParentTransform);
        BeforeAttack(enemy);
    }

    private void AttackOthers(BaseEnemy enemy)
    {
        neighbours.Clear();
        if (enemy.ParentTransform is not { } room)
        {
            return;
        }
        room.GameObject.GetComponentsInChildren(false, neighbours);
        var element = ElementOf(enemy);
        foreach (var other in neighbours)
        {
            if (ReferenceEquals(other, enemy) || other.IsDead || other.IsDying)
            {
                continue;
            }
            // Only the same kind of handler answers: a grab does not set off plain extra tentacles.
            if (other.GetHandler(element) is MultiTentaclesDamageHandler handler && handler.GetType() == GetType() && handler.GameObject.ActiveInHierarchy)
            {
                handler.MultiOnlyAttack(other);
            }
        }
        neighbours.Clear();
    }

    private AttackElement ElementOf(BaseEnemy enemy) =>
        ReferenceEquals(enemy.GetHandler(AttackElement.MultiGrab), this) ? AttackElement.MultiGrab : AttackElement.Multi;
}
