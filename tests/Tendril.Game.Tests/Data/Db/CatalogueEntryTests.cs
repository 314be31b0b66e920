/*
 * Checks how catalogue entries come out of JSON: which defaults a sparse entry takes, how ids and
 * names resolve to shared objects, and how entries compare and are listed. The constructor loads
 * the catalogue first, because the buff lookups and the factory checks read the shared tables.
 * Most tests hand a one-entry text to Parse and inspect the typed object, while the factory test
 * reads the loaded catalogue directly. Sprites and thumbnails are found through the shared Manager
 * dictionaries, which the test for them fills itself.
 */
using System.Numerics;
using Database.Parsers;
using Db;
using FightingCore.Buffs;
using Tendril.Engine.Resources;
using Tendril.Engine.Templates;

namespace Tendril.Game.Tests.Data.Db;

public sealed class CatalogueEntryTests : DataTest
{
    public CatalogueEntryTests()
    {
        LoadCatalogue();
    }

    /// <summary>
    /// Wraps the entry in a one-row table document, so the real parser runs, and returns that row.
    /// The "$type" member picks the class to build, so T must be that class or a base of it;
    /// anything else fails on the cast.
    /// </summary>
    private static T Parse<T>(string entry)
        where T : class => (T)(object)new ManualJsonDataParser().ParseText($$"""{"id":"T","data":[{{entry}}]}""")!.data[0];

    [Fact]
    public void A_bare_skin_takes_every_default()
    {
        var skin = Parse<SkinEntry>("""{"$type":"Db.SkinEntry","id":3}""");

        Assert.Equal((3, "", 0, ItemRarity.Common, 0), (skin.Id, skin.Name, skin.Cost, skin.Rarity, skin.RWsToUnlock));
        Assert.Null(skin.Buffs);
        Assert.Empty(skin.buffsIds);
        Assert.Equal(("", ""), (skin.SpriteName, skin.Thumbnail3DName));
    }

    /// <summary>
    /// Rarity may be a number or a name, and null falls back to Common, which asks for 0 videos. A
    /// slot without a usable rwPrice asks for 2 even when no rarity is given, and a given price
    /// wins: Vip with rwPrice 5 gives 5, not 2.
    /// </summary>
    [Theory]
    [InlineData("""{"$type":"Db.SkinEntry","id":1,"rarity":1,"cost":500}""", 2)]
    [InlineData("""{"$type":"Db.SkinEntry","id":1,"rarity":"Vip"}""", 2)]
    [InlineData("""{"$type":"Db.SkinEntry","id":1,"rarity":null}""", 0)]
    [InlineData("""{"$type":"Db.SkillEntry","id":1,"rarity":"Vip"}""", 2)]
    [InlineData("""{"$type":"Db.SkillSlotEntry","id":1}""", 2)]
    [InlineData("""{"$type":"Db.SkillSlotEntry","id":1,"rarity":"Vip","rwPrice":5}""", 5)]
    [InlineData("""{"$type":"Db.SkillSlotEntry","id":1,"rwPrice":null}""", 2)]
    public void Videos_to_unlock_follow_the_rarity_and_a_slot_its_own_price(string entry, int videos)
    {
        Assert.Equal(videos, Parse<BaseItemEntry>(entry).RWsToUnlock);
    }

    [Fact]
    public void Buff_lists_skip_nulls_and_repeats_and_resolve_to_the_shared_buffs()
    {
        // The list [2,null,2] must shrink to the single id 2, and the resolved buff must be the
        // catalogue's own instance, not a copy.
        var skin = Parse<SkinEntry>("""{"$type":"Db.SkinEntry","id":1,"buffs":[2,null,2]}""");

        Assert.Equal([2], skin.buffsIds);
        Assert.Same(DataProvider.GetBuffEntry(2), Assert.Single(skin.Buffs!));
    }

    [Fact]
    public void Sprites_and_thumbnails_are_looked_up_by_name_and_missing_names_leave_them_empty()
    {
        var icon = new Sprite("fire", "atlas", new Vector4(0, 0, 8, 8));
        var model = new ObjectTemplate("fire3d", _ => { });
        Manager.sprites!.dict["fire"] = icon;
        Manager.thumbnails!.dict["fire3d"] = model;

        // "nope" is in no dictionary: the name is kept as written, the sprite stays null and
        // parsing does not throw.
        var skill = Parse<SkillEntry>("""{"$type":"Db.SkillEntry","id":1,"sprite":"fire","thumbnail3d":"fire3d","ingameSprite":"nope"}""");

        Assert.Same(icon, skill.Sprite);
        Assert.Same(model, skill.Thumbnail3DTemplate);
        Assert.Equal("nope", skill.IngameSpriteName);
        Assert.Null(skill.IngameSprite);
    }

    [Theory]
    [InlineData("""{"$type":"Db.GiftEntry","id":1,"mode":"FREE"}""", GiftMode.Free)]
    [InlineData("""{"$type":"Db.GiftEntry","id":1,"mode":"free"}""", GiftMode.Free)]
    [InlineData("""{"$type":"Db.GiftEntry","id":1,"mode":"gift"}""", GiftMode.Rewarded)]
    [InlineData("""{"$type":"Db.GiftEntry","id":1}""", GiftMode.Rewarded)]
    public void A_gift_is_free_only_when_its_mode_says_free(string entry, GiftMode mode)
    {
        Assert.Equal(mode, Parse<GiftEntry>(entry).Mode);
    }

    [Fact]
    public void Gift_ids_are_set_only_by_numbers()
    {
        // Null and the string "4" both leave their id null, while the number 3 is taken; text is
        // not converted.
        var gift = Parse<GiftEntry>("""{"$type":"Db.GiftEntry","id":1,"skill":null,"item":"4","slot":3,"desc":"d"}""");

        Assert.Equal(((int?)null, (int?)null, (int?)3, "d"), (gift.skillId, gift.itemId, gift.SkillSlotId, gift.Description));
    }

    [Fact]
    public void Items_are_equal_by_kind_and_id_and_buffs_and_gifts_by_id_alone()
    {
        var skin = Parse<SkinEntry>("""{"$type":"Db.SkinEntry","id":1}""");
        var sameSkin = Parse<SkinEntry>("""{"$type":"Db.SkinEntry","id":1,"name":"other"}""");
        var skill = Parse<SkillEntry>("""{"$type":"Db.SkillEntry","id":1}""");
        BuffEntry element = Parse<ChangeAttackElement>("""{"$type":"FightingCore.Buffs.ChangeAttackElement","id":1}""");
        BuffEntry combo = Parse<AddComboGroundHit>("""{"$type":"FightingCore.Buffs.AddComboGroundHit","id":1}""");

        Assert.True(skin == sameSkin);
        Assert.Equal(skin.GetHashCode(), sameSkin.GetHashCode());
        // The cast makes the comparison run on the base type that skins and skills share. Both
        // have id 1, so the kind alone makes them unequal.
        Assert.False(skin == (BaseItemEntry)skill);
        Assert.True(element == combo);
        Assert.Equal(element.GetHashCode(), combo.GetHashCode());
        Assert.True(Parse<GiftEntry>("""{"$type":"Db.GiftEntry","id":2}""") == Parse<GiftEntry>("""{"$type":"Db.GiftEntry","id":2,"skill":1}"""));
        Assert.False(skin == null);
        Assert.True((SkinEntry?)null == null);
    }

    [Fact]
    public void Factories_give_the_shared_entries_skills_and_gifts_sorted_by_id_the_rest_in_table_order()
    {
        var provider = Provider;

        Assert.Equal([0, 1, 2, 3], ((IFactory<SkillEntry>)provider).All().Select(s => s.Id));
        // The table holds the skills as 0, 3, 1, 2, which shows that the sorted result above comes
        // from the factory and not from the data.
        Assert.Equal([0, 3, 1, 2], DataProvider.GetAllSkills().Select(s => s.Id));
        Assert.Equal([1, 2, 3, 4, 5, 6], ((IFactory<GiftEntry>)provider).All().Select(g => g.Id));
        Assert.Equal([1, 2, 3, 4, 5], ((IFactory<SkinEntry>)provider).All().Select(s => s.Id));
        Assert.Equal([0, 1, 2, 3], ((IFactory<SkillSlotEntry>)provider).All().Select(s => s.Id));
        Assert.Equal([0, 1, 2, 3], new BuffFactory().All().Select(b => b.Id));
        Assert.Same(Skin(2), ((IFactory<SkinEntry>)provider).Create(2));
        Assert.Same(DataProvider.GetBuffEntry(3), new BuffFactory().Create(3));
        Assert.Null(((IFactory<SkinEntry>)provider).Create(42));
    }
}
