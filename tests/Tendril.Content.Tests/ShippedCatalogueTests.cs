/*
 * Holds the shipped tables to the rules the game relies on: ids are complete, references between
 * tables resolve, prices and gifts are mixed, and a new player starts with the right items. The
 * tests read a catalogue loaded in the field initialiser, and the checks on links go from one
 * table's ids to the entries of another. One test registers the content on a host of its own, to
 * see the attack override list that really ships.
 */
using Db;
using FightingCore.AttackOverrides;
using FightingCore.Buffs;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.Content.Tests;

public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the tests do not
    /// share a catalogue, and Dispose quits its host afterwards.
    /// </summary>
    private readonly ShippedCatalogue catalogue = new();

    public void Dispose() => catalogue.Dispose();

    [Fact]
    public void The_five_tables_load_without_errors_or_warnings()
    {
        // The cache keys must match the load order in sequence as well as in content, so a table
        // that is missing, extra or loaded out of turn fails.
        Assert.Equal(CatalogueTables.LoadOrder, catalogue.Db.cache.Keys);
        Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Error));
        Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_registered_content_ships_the_attack_override_list_singleton()
    {
        // The shared catalogue puts named overrides in place of the shipped list, so this test
        // registers the content again on a fresh host.
        var host = new HeadlessHost();
        ContentResources.Register(host.Runtime);
        Assert.NotNull(AttackOverridesList.Instance);
        Assert.NotNull(Assert.IsType<BombAttackOverride>(AttackOverridesList.Get(AttackOverrideIds.Bomb)).bomb);
        Assert.IsType<VineAttackOverride>(AttackOverridesList.Get(AttackOverrideIds.Vine));
        // The list is held in a static field that outlives the host, so it is cleared to keep it
        // from reaching later tests.
        AttackOverridesList.instance = null;
        host.Quit();
    }

    [Fact]
    public void Every_buff_an_item_names_exists()
    {
        IEnumerable<BaseItemEntry> items = [.. catalogue.Skins, .. catalogue.Skills, .. catalogue.Slots];
        foreach (var item in items)
        {
            Assert.NotNull(item.Buffs);
            Assert.All(item.buffsIds, id => Assert.NotNull(DataProvider.GetBuffEntry(id)));
            // Equal counts show that no id was dropped while the buffs were being resolved.
            Assert.Equal(item.buffsIds.Count, item.Buffs!.Count);
        }
    }

    [Fact]
    public void Every_item_a_gift_names_exists_and_the_track_grants_skins_skills_and_slots()
    {
        var gifts = catalogue.Gifts;

        Assert.True(gifts.Count >= 12, $"only {gifts.Count} gifts");
        foreach (var gift in gifts)
        {
            // A null id passes, because a gift need not name every kind of item; an id that is
            // present must exist in its own table.
            Assert.True(gift.skillId is null || Has(catalogue.Skills, gift.skillId.Value), $"gift {gift.Id} names skill {gift.skillId}");
            Assert.True(gift.itemId is null || Has(catalogue.Skins, gift.itemId.Value), $"gift {gift.Id} names skin {gift.itemId}");
            Assert.True(gift.slotId is null || Has(catalogue.Slots, gift.slotId.Value), $"gift {gift.Id} names slot {gift.slotId}");
        }
        Assert.Contains(gifts, g => g.itemId is not null);
        Assert.Contains(gifts, g => g.skillId is not null);
        Assert.Contains(gifts, g => g.slotId is not null);
        // The check in the other direction: a slot marked as a gift must be granted by some gift,
        // or a player could never get it.
        Assert.All(catalogue.Slots.Where(s => s.Gift), slot => Assert.Contains(gifts, g => g.slotId == slot.Id));
    }

    [Fact]
    public void Skins_one_to_ten_mix_coin_and_video_prices_and_the_first_is_free()
    {
        // Sorted first, so the table may list the skins in any order, but a missing or doubled id
        // still fails.
        Assert.Equal(Enumerable.Range(1, 10), catalogue.Skins.Select(s => s.Id).Order());
        var first = catalogue.Skins.Single(s => s.Id == 1);
        Assert.Equal((ItemRarity.Common, 0), (first.Rarity, first.Cost));
        Assert.Contains(catalogue.Skins, s => s.Rarity == ItemRarity.Common && s.Cost > 0);
        Assert.Contains(catalogue.Skins, s => s.Rarity == ItemRarity.Vip && s.RWsToUnlock > 0);
        Assert.All(catalogue.Skins, s => Assert.False(string.IsNullOrEmpty(s.Name) || string.IsNullOrEmpty(s.SpriteName)));
    }

    [Fact]
    public void Each_skill_gives_its_own_element_and_names_only_known_rampages_and_overrides()
    {
        // Not sorted, unlike the skins: skill ids must run from 0 to 16 in table order.
        Assert.Equal(Enumerable.Range(0, 17), catalogue.Skills.Select(s => s.Id));
        foreach (var skill in catalogue.Skills)
        {
            // The holder begins with Saw, so a skill whose buffs set no element is caught below,
            // unless Saw is the element it should have.
            var holder = new SkillHolder { Element = AttackElement.Saw };
            foreach (var buff in skill.Buffs!)
            {
                buff.DoBuff(holder);
            }

            // A skill's id doubles as the number of its element, so skill 3 must end with the
            // element whose value is 3.
            Assert.Equal((AttackElement)skill.Id, holder.Element);
            // Rampages stays null when no buff adds one, which counts as an empty list; a rampage
            // that is not elemental fails at the cast.
            Assert.All(holder.Rampages ?? [], r => Assert.Equal(holder.Element, ((ElementalRampage)r).Element));
            Assert.False(string.IsNullOrEmpty(skill.IngameSpriteName));
        }
        var overrides = DataProvider.GetAllBuffEntries().OfType<ChangeAttackElementAndOverrideAttacker>().ToList();
        // Comparing sorted lists, duplicates included, means each known override id is used by
        // exactly one buff.
        Assert.Equal(AttackOverrideIds.All.Order(), overrides.Select(b => b.attackOverrideId).Order());
        // The key shows that the buff was linked to the override of its own id and not merely to
        // some override.
        Assert.All(overrides, b => Assert.Equal(b.attackOverrideId, ((ShippedCatalogue.NamedOverride)b.attackOverride!).Key));
        Assert.Equal(AttackElement.Bomb, overrides.Single(b => b.attackOverrideId == AttackOverrideIds.Bomb).element);
        Assert.Equal(AttackElement.Vine, overrides.Single(b => b.attackOverrideId == AttackOverrideIds.Vine).element);
    }

    [Fact]
    public void Slot_zero_is_owned_and_the_others_are_bought_unlocked_or_given()
    {
        Assert.Equal([0, 1, 2, 3], catalogue.Slots.Select(s => s.Id));
        // Skipping one entry drops slot 0, which relies on the order checked just above.
        var others = catalogue.Slots.Skip(1).ToList();
        Assert.Contains(others, s => s.Rarity == ItemRarity.Common && !s.Gift && s.Cost > 0);
        Assert.Contains(others, s => s.Rarity == ItemRarity.Vip && !s.Gift && s.RWsToUnlock > 0);
        Assert.Contains(others, s => s.Gift);
    }

    [Fact]
    public void A_new_player_gets_the_defaults_from_the_shipped_tables()
    {
        var game = SavedGame.Start(catalogue.Provider, new MemoryKeyValueStore());
        var (inventory, gifts) = (game.Inventory, game.Gifts);

        // Nullable ids let a missing skin or skill show up as a failed comparison and not as an
        // exception.
        Assert.Equal(((int?)1, (int?)0), (inventory.CurrentSkin?.Id, inventory.CurrentSkill?.Id));
        Assert.Equal([0], inventory.AllUnlockedSlots.Select(s => s.Id));
        Assert.Equal(catalogue.Gifts[0], gifts.GetNextGift());
        // The third gift has to carry a skill, and its place on the track must work out to unlock
        // level 10.
        Assert.Equal(10, gifts.CalculateUnlockLevel(catalogue.Gifts[2].Skill!));
        Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Warning));
    }

    private static bool Has<T>(IReadOnlyList<T> entries, int id)
        where T : Database.Entry => entries.Any(e => e.Id == id);
}
