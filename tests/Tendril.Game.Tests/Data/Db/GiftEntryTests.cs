/*
 * Checks what claiming a gift does to a real inventory, and in what order. The tests parse a gift
 * from JSON, tie it to the catalogue and a new player's inventory with Init, and then call Claim.
 * Init has to come first: a gift that never had it throws on Claim.
 */
using Database.Parsers;
using Db;

namespace Tendril.Game.Tests.Data.Db;

public sealed class GiftEntryTests : DataTest
{
    public GiftEntryTests()
    {
        LoadCatalogue();
    }

    [Fact]
    public void Claiming_grants_skill_skin_and_slot_announcing_each_part_before_it_is_added()
    {
        var game = NewPlayer();
        var gift = (GiftEntry)new ManualJsonDataParser().ParseText("""{"id":"G","data":[{"$type":"Db.GiftEntry","id":9,"skill":2,"item":5,"slot":2}]}""")!.data[0];
        var seen = new List<string>();
        gift.Claimed += g => seen.Add($"{g.Id}: skill {game.Inventory.HasSkill(Skill(2))}, skin {game.Inventory.HasSkin(Skin(5))}, slot {game.Inventory.HasSlot(Slot(2))}");
        gift.Init(Provider, Provider, game.Inventory);

        Assert.Same(Skill(2), gift.Skill);
        Assert.Same(Skin(5), gift.Skin);
        gift.Claim();
        gift.Claim();

        // Two claims yield four announcements. The first three are seen before the skill, the skin
        // and the slot are added in turn, and the last one sees all three owned.
        Assert.Equal(
            ["9: skill False, skin False, slot False", "9: skill True, skin False, slot False", "9: skill True, skin True, slot False", "9: skill True, skin True, slot True"],
            seen);
        Assert.Same(Skin(5), game.Inventory.CurrentSkin);
    }

    [Fact]
    public void Ids_the_catalogue_does_not_hold_resolve_to_nothing_and_grant_nothing()
    {
        var game = NewPlayer();
        var gift = (GiftEntry)new ManualJsonDataParser().ParseText("""{"id":"G","data":[{"$type":"Db.GiftEntry","id":9,"skill":50,"item":60,"slot":70}]}""")!.data[0];
        gift.Init(Provider, Provider, game.Inventory);

        gift.Claim();

        Assert.Null(gift.Skill);
        Assert.Null(gift.Skin);
        // Skin 1 and slot 0 are what a new player starts with, so nothing was added.
        Assert.Equal([1], game.Inventory.AllUnlockedSkins.Select(s => s.Id));
        Assert.Equal([0], game.Inventory.AllUnlockedSlots.Select(s => s.Id));
        Assert.Throws<InvalidOperationException>(() => new GiftEntry().Claim());
    }
}
