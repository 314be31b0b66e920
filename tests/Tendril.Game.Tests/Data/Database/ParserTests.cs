/*
 * Checks the two parsers that turn a table text into typed entries. ManualJsonDataParser lets each
 * entry read its own fields and is tested mostly through malformed texts, whose errors must say
 * what is wrong. JsonDataParser maps JSON members to entry members by name instead. Both accept
 * only kinds known to a registry, so a type name in the data cannot create an arbitrary .NET type.
 */
using Database;
using Database.Parsers;
using Db;
using FightingCore.Buffs;

namespace Tendril.Game.Tests.Data.Database;

public sealed class ParserTests : DataTest
{
    public ParserTests()
    {
        // The tests build their own parsers, but the catalogue is loaded first so that references
        // between entries, such as the row with buff 99, are looked up against real tables.
        LoadCatalogue();
    }

    /// <summary>
    /// The rows go from the outside in: the document, the table's id, the entry's shape and kind,
    /// then single fields and nested animations. Each expected fragment belongs to one check, so a
    /// table refused for another reason still fails the test. Entry positions count from zero,
    /// which is why the first entry is reported as entry 0.
    /// </summary>
    [Theory]
    [InlineData("""[1,2]""", "must be a JSON object")]
    [InlineData("""{"id":"T","data":[""", "not valid JSON")]
    [InlineData("""{"data":[]}""", "no \"id\"")]
    [InlineData("""{"id":{},"data":[]}""", "the table")]
    [InlineData("""{"id":"T","data":[5]}""", "entry 0: expected an object")]
    [InlineData("""{"id":"T","data":[{"id":1}]}""", "no \"$type\"")]
    [InlineData("""{"id":"T","data":[{"$type":"System.IO.File","id":1}]}""", "names no entry kind")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry"}]}""", "no \"id\"")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":null}]}""", "no \"id\"")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":"one"}]}""", "entry 0 (SkinEntry)")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":1,"cost":-5}]}""", "cannot be negative")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":1,"rarity":"Legendary"}]}""", "ItemRarity")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":1,"buffs":[99]}]}""", "buff 99 is not in")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":1,"buffs":7}]}""", "expected a JSON array")]
    [InlineData("""{"id":"T","data":[{"$type":"Db.SkillSlotEntry","id":1,"rwPrice":-1}]}""", "cannot be negative")]
    [InlineData("""{"id":"T","data":[{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"Element":99}]}""", "AttackElement")]
    [InlineData("""{"id":"T","data":[{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"RampageAnimations":[{"classType":"FightingCore.Buffs.AddComboGroundHit"}]}]}""", "is no rampage animation")]
    [InlineData("""{"id":"T","data":[{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"RampageAnimations":[{}]}]}""", "no \"classType\"")]
    [InlineData("""{"id":"T","data":[{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1,"RampageAnimations":[3]}]}""", "is not an object")]
    public void Malformed_tables_fail_with_an_error_that_says_where(string text, string expected)
    {
        var failure = Assert.Throws<DataFormatException>(() => new ManualJsonDataParser().ParseText(text));

        Assert.Contains(expected, failure.Message);
    }

    [Fact]
    public void A_registered_kind_that_cannot_read_itself_is_refused()
    {
        // The kind is registered, so the name lookup succeeds. What fails is that a plain Entry is
        // not a ManualParseEntry, the type named in the message.
        var kinds = new EntryKinds().Register("Plain", static () => new Entry());

        var failure = Assert.Throws<DataFormatException>(() => new ManualJsonDataParser(kinds).ParseText("""{"id":"T","data":[{"$type":"Plain","id":1}]}"""));

        Assert.Contains(nameof(ManualParseEntry), failure.Message);
    }

    [Fact]
    public void Entries_come_out_in_file_order_with_their_kinds()
    {
        var context = new ManualJsonDataParser().ParseText(TestCatalogue.Gifts)!;

        Assert.Equal("Gifts", context.id);
        // The catalogue lists gift 2 before gift 1, so a parser that sorted by id would fail here.
        Assert.Equal([2, 1, 3, 4, 5, 6], context.data.Select(e => e.Id));
        Assert.All(context.data, e => Assert.IsType<GiftEntry>(e));
    }

    [Fact]
    public void The_mapping_parser_sets_members_by_name_from_the_same_registry_without_parsing()
    {
        // COST and element differ from the members' usual casing or come as plain text, yet must
        // still be matched. The unknown member must be skipped without an error.
        var text = """
            {"id":"Skins","data":[
              {"$type":"Db.SkinEntry","id":4,"name":"Moss","COST":120,"rarity":"Vip","sprite":"ignored","unknown":1},
              {"$type":"FightingCore.Buffs.ChangeAttackElement","id":5,"element":"Ice","onlyRampages":true}
            ]}
            """;

        var context = new JsonDataParser().ParseText(text)!;

        var skin = Assert.IsType<SkinEntry>(context.data[0]);
        Assert.Equal((4, "Moss", 120, ItemRarity.Vip), (skin.Id, skin.Name, skin.Cost, skin.Rarity));
        // The text has no buffs member, and this parser leaves the property null and does not
        // supply an empty list.
        Assert.Null(skin.Buffs);
        var buff = Assert.IsType<ChangeAttackElement>(context.data[1]);
        Assert.Equal((AttackElement.Ice, true), (buff.element, buff.onlyRampages));
        Assert.Throws<DataFormatException>(() => new JsonDataParser().ParseText("""{"id":"T","data":[{"$type":"Db.SkinEntry","id":1,"cost":"x"}]}"""));
        // System.Object is a real type, but it is not in the registry, so it is refused like any
        // unknown kind.
        Assert.Throws<DataFormatException>(() => new JsonDataParser().ParseText("""{"id":"T","data":[{"$type":"System.Object","id":1}]}"""));
    }
}
