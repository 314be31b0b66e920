/*
 * Has one picked tentacle hang the struck enemy, then deals 100 damage of the rampage's element
 * from the callback handed to the hang.
 */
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
        // Passes the current value as the fallback and writes the field directly, bypassing any
        // override of the property.
        afterHungDelay = JsonHelper.TryParse(description, "AfterHungDelay", afterHungDelay);
    }

    public override void Play(HitResult hitResult, Tentacle left, Tentacle right)
    {
        var (part, owner) = RampageTarget.Of(hitResult);
        // Read before the hang starts, so the delayed callback keeps this element.
        var element = Element;
        Pick(left, right, out _).PlayHang(hitResult.distance, part, null, () => owner.ApplyDamage(100, element, true, true), true, AfterHungDelay);
    }
}
