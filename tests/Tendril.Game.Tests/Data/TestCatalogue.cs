/*
 * Holds the catalogue as raw JSON, one constant per table, which Tables gathers under the names
 * the loader asks for. The tables lean on each other by id: skins and skills list buff ids, and
 * gifts point at a skin, a skill or a slot. Changing an id in one table therefore means changing
 * the rows that refer to it.
 */
namespace Tendril.Game.Tests.Data;

/// <summary>A small catalogue with every entry kind, the new player's defaults and a gift of each sort.</summary>
public static class TestCatalogue
{
    /// <summary>
    /// The element is left out once, given by name and given as a number, so each of these
    /// spellings gets parsed.
    /// </summary>
    public const string Buffs = """
        {"id":"Buffs","data":[
          {"$type":"FightingCore.Buffs.ChangeAttackElement","id":0},
          {"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"Element":"Fire","RampageAnimations":[{"classType":"FightingCore.ElementalHit","Element":1}]},
          {"$type":"FightingCore.Buffs.AddComboGroundHit","id":2},
          {"$type":"FightingCore.Buffs.ChangeAttackElementAndOverrideAttacker","id":3,"Element":"Bomb","attackOverrideId":1}
        ]}
        """;

    /// <summary>
    /// Rarity appears as a name, as a number and not at all.
    /// </summary>
    public const string Skins = """
        {"id":"Skins","data":[
          {"$type":"Db.SkinEntry","id":1,"name":"Basic","buffs":[]},
          {"$type":"Db.SkinEntry","id":2,"name":"Moss","cost":100,"buffs":[2]},
          {"$type":"Db.SkinEntry","id":3,"name":"Coral","rarity":"Vip","buffs":[]},
          {"$type":"Db.SkinEntry","id":4,"name":"Tiger","cost":200,"buffs":[]},
          {"$type":"Db.SkinEntry","id":5,"name":"Gold","rarity":1,"buffs":[]}
        ]}
        """;

    /// <summary>
    /// Rows are out of id order: id 3 sits at position 1, so looking up by position gives the wrong
    /// skill.
    /// </summary>
    public const string Skills = """
        {"id":"Skills","data":[
          {"$type":"Db.SkillEntry","id":0,"name":"Punch","buffs":[0]},
          {"$type":"Db.SkillEntry","id":3,"name":"Ice","cost":50,"buffs":[]},
          {"$type":"Db.SkillEntry","id":1,"name":"Fire","cost":150,"buffs":[1]},
          {"$type":"Db.SkillEntry","id":2,"name":"Bomb","rarity":"Vip","buffs":[3]}
        ]}
        """;

    /// <summary>
    /// Slot 3 is the one gift 4 refers to.
    /// </summary>
    public const string SkillSlots = """
        {"id":"SkillSlots","data":[
          {"$type":"Db.SkillSlotEntry","id":0,"name":"First"},
          {"$type":"Db.SkillSlotEntry","id":1,"name":"Second","cost":300},
          {"$type":"Db.SkillSlotEntry","id":2,"name":"Third","rarity":"Vip","rwPrice":3},
          {"$type":"Db.SkillSlotEntry","id":3,"name":"Fourth","gift":true}
        ]}
        """;

    /// <summary>Gift 1 a skill, 2 a skin, 3 a skill, 4 only a slot, 5 nothing, 6 a skin.</summary>
    public const string Gifts = """
        {"id":"Gifts","data":[
          {"$type":"Db.GiftEntry","id":2,"item":2},
          {"$type":"Db.GiftEntry","id":1,"skill":1,"mode":"free"},
          {"$type":"Db.GiftEntry","id":3,"skill":3},
          {"$type":"Db.GiftEntry","id":4,"slot":3},
          {"$type":"Db.GiftEntry","id":5,"desc":"coins"},
          {"$type":"Db.GiftEntry","id":6,"item":4}
        ]}
        """;

    /// <summary>
    /// Builds a new holder on each call, so a test can replace one table without changing another
    /// test's copy.
    /// </summary>
    public static TableTexts Tables() => new()
    {
        ["Buffs"] = Buffs,
        ["Skins"] = Skins,
        ["Skills"] = Skills,
        ["SkillSlots"] = SkillSlots,
        ["Gifts"] = Gifts,
    };
}
