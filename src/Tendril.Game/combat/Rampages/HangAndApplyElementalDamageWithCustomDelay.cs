using System.Text.Json.Nodes;
using Vantor.Player;

namespace FightingCore;

/// <summary>As its base, with the hang delay taken from <see cref="Delay"/> (0 unless set).</summary>
public sealed class HangAndApplyElementalDamageWithCustomDelay : HangAndApplyElementalDamage
{
    public float Delay;

    public override float AfterHungDelay
    {
        get => Delay;
        set => base.AfterHungDelay = value;
    }

    public override void ReadSettings(JsonObject description)
    {
        base.ReadSettings(description);
        Delay = JsonHelper.TryParse(description, "Delay", Delay);
    }
}
