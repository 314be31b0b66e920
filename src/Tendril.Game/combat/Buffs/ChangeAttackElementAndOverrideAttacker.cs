using System.Text.Json.Nodes;
using FightingCore.AttackOverrides;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace FightingCore.Buffs;

/// <summary>As <see cref="ChangeAttackElement"/>, and replaces the plain strike by an override from the attack-override list.</summary>
public sealed class ChangeAttackElementAndOverrideAttacker : ChangeAttackElement
{
    public int attackOverrideId = AttackOverrideIds.None;
    public IAttackOverride? attackOverride;

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        attackOverrideId = JsonHelper.TryParse(data, "attackOverrideId", AttackOverrideIds.None);
        // -1 finds nothing, so it needs no list at all.
        if (attackOverrideId == AttackOverrideIds.None)
        {
            attackOverride = null;
            return;
        }
        attackOverride = AttackOverridesList.Get(attackOverrideId);
        if (attackOverride is null)
        {
            Log.Warning($"Buff {Id} names attack override {attackOverrideId}, which the attack-override list does not hold; the skill strikes plainly.");
        }
    }

    public override void DoBuff(object item)
    {
        base.DoBuff(item);
        if (item is SkillHolder holder)
        {
            holder.AttackOverride = attackOverride;
        }
    }
}
