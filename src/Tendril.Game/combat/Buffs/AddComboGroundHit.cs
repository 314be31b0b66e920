using Db;

namespace FightingCore.Buffs;

/// <summary>Adds a hang-and-ground-hit to a list of rampage animations; anything else is left alone.</summary>
public sealed class AddComboGroundHit : BuffEntry
{
    public override void DoBuff(object item)
    {
        if (item is IList<IRampageAnimation> rampages)
        {
            rampages.Add(new HangAndGroundHit());
        }
    }
}
