using Tendril.Engine.Lines;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace Enemies.ElementalDamageHandlers;

/// <summary>
/// A shock that jumps: lightning from the hit enemy's head to every other living enemy of the room
/// that can be shocked, each of which is shocked in turn; then the hit enemy's own shock.
/// </summary>
public class BoltDamageHandler : ShockDamageHandler
{
    public Material? boltMaterial;

    private readonly List<LightningBoltLine> bolts = new();
    private readonly List<BaseEnemy> neighbours = new();

    /// <summary>The lightning drawn by the last hit.</summary>
    public IReadOnlyList<LightningBoltLine> Bolts => bolts;

    public override void HandleAsStandalone(BaseEnemy enemy, Action effectEndedCallback)
    {
        Chain(enemy);
        base.HandleAsStandalone(enemy, effectEndedCallback);
    }

    public override void HandleAsRampage(BaseEnemy enemy, Action effectEndedCallback)
    {
        Chain(enemy);
        base.HandleAsRampage(enemy, effectEndedCallback);
    }

    /// <summary>The standalone shock also takes its lightning away; after a rampage the bolts stay.</summary>
    protected override void OnEffectEnd()
    {
        foreach (var bolt in bolts)
        {
            if (!bolt)
            {
                continue;
            }
            if (bolt.Line is { } line && line)
            {
                line.Enabled = false;
            }
            bolt.Enabled = false;
        }
        bolts.Clear();
        base.OnEffectEnd();
    }

    private void Chain(BaseEnemy enemy)
    {
        bolts.Clear();
        neighbours.Clear();
        if (enemy.ParentTransform is not { } room)
        {
            return;
        }
        room.GameObject.GetComponentsInChildren(false, neighbours);
        var from = enemy.Head ?? enemy.Transform;
        foreach (var other in neighbours)
        {
            if (ReferenceEquals(other, enemy) || other.IsDead || !Shockable(other))
            {
                continue;
            }
            var bolt = DrawBolt(from, other);
            bolts.Add(bolt);
            other.ApplyDamage(1, AttackElement.Shock, false, true);
        }
        neighbours.Clear();
    }

    private static bool Shockable(BaseEnemy other)
    {
        var handler = other.GetHandler(AttackElement.Shock) ?? other.GetHandler(AttackElement.Bolt);
        return handler is not null && handler.GameObject.ActiveInHierarchy;
    }

    private LightningBoltLine DrawBolt(Tendril.Engine.Core.Transform from, BaseEnemy other)
    {
        var line = other.GetComponent<LineRenderer>() ?? other.GameObject.AddComponent<LineRenderer>();
        if (boltMaterial is not null)
        {
            line.SharedMaterial = boltMaterial;
        }
        line.Enabled = true;
        var bolt = other.GetComponent<LightningBoltLine>() ?? other.GameObject.AddComponent<LightningBoltLine>();
        bolt.Enabled = true;
        bolt.StartObject = from;
        bolt.EndObject = other.Head ?? other.Transform;
        bolt.Trigger();
        return bolt;
    }
}
