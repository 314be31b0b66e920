using System.Text.Json.Nodes;
using Tendril.Engine.Resources;
using Vantor.Player;

namespace Db;

/// <summary>A special attack carried into a level; its buffs give the element, rampages and override.</summary>
public class SkillEntry : BaseViewableItemEntry
{
    public string IngameSpriteName { get; set; } = "";

    public Sprite? IngameSprite { get; set; }

    public override void Parse(JsonObject data)
    {
        base.Parse(data);
        IngameSpriteName = JsonHelper.TryParse(data, "ingameSprite", "");
        IngameSprite = ResourcesManager.LoadSprite(IngameSpriteName);
    }
}
