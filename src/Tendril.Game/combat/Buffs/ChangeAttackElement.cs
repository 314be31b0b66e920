/*
 * Reads an attack element, a rampage-only flag and a list of rampage animations from JSON, then
 * hands them to a skill holder. Parse fills the fields and builds each listed rampage through
 * ReadRampage; DoBuff later copies the fields onto the holder, so Parse has to run first for the
 * data to count.
 */
using System.Text.Json.Nodes;
using Database;
using Db;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace FightingCore.Buffs;

/// <summary>Gives the skill holder an element, the rampage list and whether every hit is a rampage.</summary>
public class ChangeAttackElement : BuffEntry
{
    public AttackElement element = AttackElement.None;
    public bool onlyRampages;
    public List<IRampageAnimation> rampageAnimations = new();

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        element = JsonHelper.TryParse(data, "Element", AttackElement.None);
        onlyRampages = JsonHelper.TryParse(data, "onlyRampages", false);
        // Without a list, the element and flag read above still stand and no rampage is added.
        if (JsonHelper.TryGetChild(data, "RampageAnimations") is not { } listed)
        {
            return;
        }
        var descriptions = JsonConversion.Convert<JsonArray>(listed);
        for (var i = 0; i < descriptions.Count; i++)
        {
            rampageAnimations.Add(ReadRampage(descriptions[i], i));
        }
    }

    /// <summary>Acts on a skill holder only: no override, then the element, the flag and this buff's own list.</summary>
    public override void DoBuff(object item)
    {
        if (item is not SkillHolder holder)
        {
            return;
        }
        // Drops an override left by an earlier buff. The derived buff sets its own only after
        // calling this method, so clearing later would lose it.
        holder.AttackOverride = null;
        Log.Info("Applying elemental attack: " + element);
        holder.Element = element;
        holder.OnlyRampages = onlyRampages;
        holder.Rampages = rampageAnimations;
    }

    private static ElementalRampage ReadRampage(JsonNode? node, int index)
    {
        // A JSON null entry arrives as a null node and is refused here too.
        if (node is not JsonObject description)
        {
            throw new DataFormatException($"\"RampageAnimations\"[{index}] is not an object; describe each rampage as an object with \"classType\".");
        }
        var classType = JsonHelper.TryParse<string?>(description, "classType", null)
            ?? throw new DataFormatException($"\"RampageAnimations\"[{index}] has no \"classType\"; name one of {string.Join(", ", RampageKinds.Names)}.");
        var rampage = RampageKinds.Create(classType)
            ?? throw new DataFormatException($"\"RampageAnimations\"[{index}]: \"{classType}\" is no rampage animation; name one of {string.Join(", ", RampageKinds.Names)}.");
        // Runs on the new instance, whose current values serve as defaults; the buff's own element
        // is not passed down.
        rampage.ReadSettings(description);
        return rampage;
    }
}
