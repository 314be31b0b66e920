using System.Text.Json.Nodes;
using Vantor.Player;

namespace FightingCore;

/// <summary>Hangs the enemy and applies the element; the hang holds for <see cref="AfterHungDelay"/> + 0.15 s.</summary>
public class HangAndApplyElementalDamage : ElementalRampage
{
    private float afterHungDelay = 0.7f;

    public virtual float AfterHungDelay
    {
        get => afterHungDelay;
        set => afterHungDelay = value;
    }

    public override void ReadSettings(JsonObject description)
    {
        base.ReadSettings(description);
        afterHungDelay = JsonHelper.TryParse(description, "AfterHungDelay", afterHungDelay);
    }
}
