/*
 * Covers what a player owns and wears: unlocking by videos or coins, equipping, listing, and
 * reading and writing the saved form. A fresh player is built on the loaded catalogue, and the
 * constructor then attaches handlers that record each notification in the events list, so the
 * tests can check order as well as result. Most tests act on that shared game. Those about loading
 * put a document into the store first and build a second player, since the saved text is read when
 * a player is built.
 */
using System.Text.Json.Nodes;
using Db;
using Holders;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Tendril.Game.Tests.Data.Holders;

public sealed class InventoryHolderTests : DataTest
{
    private readonly SavedGame game;
    private readonly List<string> events = new();

    public InventoryHolderTests()
    {
        LoadCatalogue();
        game = NewPlayer();
        var inventory = game.Inventory;
        // Attached after NewPlayer, so equipping the default skin and skill at the start leaves
        // the list empty.
        inventory.SkinChanged += s => events.Add($"skin changed {s.Id}");
        inventory.SkinAdded += s => events.Add($"skin added {s.Id}");
        inventory.SkillChanged += s => events.Add($"skill changed {s?.Id}");
        inventory.SkillAdded += s => events.Add($"skill added {s.Id}");
        inventory.ValueChanged += () => events.Add("save");
    }

    private InventoryHolder Inventory => game.Inventory;

    [Fact]
    public void A_new_player_owns_and_wears_the_defaults()
    {
        Assert.Equal([1], Inventory.AllUnlockedSkins.Select(s => s.Id));
        Assert.Same(Skin(1), Inventory.CurrentSkin);
        Assert.Equal([0], Inventory.AllUnlockedSkills.Select(s => s.Id));
        Assert.Same(Skill(0), Inventory.CurrentSkill);
        Assert.Equal([0], Inventory.AllUnlockedSlots.Select(s => s.Id));
        Assert.Equal(0, Inventory.GetPurchasingProgress(Skin(3)));
    }

    [Fact]
    public void Two_videos_unlock_a_vip_skin_and_equip_it_and_the_count_stays_stored_as_text()
    {
        Inventory.IncrementPurchasingProgress(Skin(3));
        Assert.False(Inventory.HasSkin(Skin(3)));
        // Counts are written as JSON strings, not numbers, so the stored form must stay "1" for
        // existing saves to match.
        Assert.Equal("1", JsonNode.Parse(SavedText)!["skinsPurchasingProgress"]!["3"]!.GetValue<string>());

        Inventory.IncrementPurchasingProgress(Skin(3));

        Assert.Same(Skin(3), Inventory.CurrentSkin);
        // The second video equips the skin before announcing it as added, and it saves once, after
        // both. A handler of SkinAdded therefore already sees the new skin as the current one.
        Assert.Equal(["save", "skin changed 3", "skin added 3", "save"], events);
        Assert.Equal("2", JsonNode.Parse(SavedText)!["skinsPurchasingProgress"]!["3"]!.GetValue<string>());
        Assert.Equal([1, 3], JsonHelper.TryParse<List<int>>(JsonNode.Parse(SavedText), "inv", []));
    }

    [Theory]
    [InlineData("skin", 4)]
    [InlineData("skill", 1)]
    [InlineData("slot", 1)]
    public void A_common_item_is_unlocked_by_its_first_video(string kind, int id)
    {
        BaseItemEntry item = kind switch { "skin" => Skin(id), "skill" => Skill(id), _ => Slot(id) };

        Inventory.IncrementPurchasingProgress(item);

        // Skin 4 and skill 1 unlock at once, while slot 1 stays locked after one video. The count
        // is 1 for all three, so unlocking does not clear it.
        Assert.Equal(kind != "slot", Inventory.HasItem(item));
        Assert.Equal(1, Inventory.GetPurchasingProgress(item));
    }

    [Fact]
    public void A_vip_slot_needs_its_own_number_of_videos()
    {
        Inventory.IncrementPurchasingProgress(Slot(2));
        Inventory.IncrementPurchasingProgress(Slot(2));
        Assert.False(Inventory.HasSlot(Slot(2)));

        // This third video is the one that unlocks slot 2. The null call after it must be accepted
        // without throwing, and the four saves counted below cover both calls and the two earlier
        // ones.
        Inventory.IncrementPurchasingProgress(Slot(2));
        Inventory.IncrementPurchasingProgress(null);

        Assert.True(Inventory.HasSlot(Slot(2)));
        Assert.Equal(4, events.Count(e => e == "save"));
    }

    /// <summary>
    /// Skin 4 costs 200, so 200 coins are just enough and 199 are refused.
    /// </summary>
    [Theory]
    [InlineData(200, true, 0)]
    [InlineData(199, false, 199)]
    public void Buying_needs_the_coins_and_takes_exactly_the_price(int coins, bool bought, int left)
    {
        game.Currency.Currency = coins;

        Assert.Equal(bought, Inventory.TryPurchaseItem(Skin(4)));

        Assert.Equal(left, game.Currency.Currency);
        Assert.Equal(bought, Inventory.HasSkin(Skin(4)));
        // A refused purchase must not write the 199 coins. The store then has no document, and the
        // "{}" default reads as 0 coins.
        Assert.Equal(bought ? left : 0, JsonHelper.TryParse(JsonNode.Parse(Store.GetString("p", "{}")), "c", 0));
    }

    [Fact]
    public void Buying_an_item_owned_already_or_no_item_is_refused_and_costs_nothing()
    {
        game.Currency.Currency = 500;
        Assert.True(Inventory.TryPurchaseItem(Skill(1)));

        Assert.False(Inventory.TryPurchaseItem(Skill(1)));
        Assert.False(Inventory.TryPurchaseItem(Skin(1)));
        Assert.False(Inventory.TryPurchaseItem(null));

        // Only the first purchase was paid: 500 - 150 = 350. The refused calls cover a bought
        // skill, the default skin and no item.
        Assert.Equal(350, game.Currency.Currency);
    }

    [Fact]
    public void A_new_skill_is_owned_but_not_equipped_and_a_skin_not_owned_cannot_be_worn()
    {
        Inventory.AddSkill(Skill(3));
        Inventory.AddSkill(Skill(3));
        // Skin 5 is not owned and skin 1 is already worn, so neither call raises an event. The
        // list below also shows that adding a skill directly raises no save event, unlike
        // unlocking by video.
        Inventory.SetCurrentSkin(Skin(5));
        Inventory.SetCurrentSkin(Skin(1));

        Assert.Equal(["skill added 3"], events);
        Assert.Same(Skill(0), Inventory.CurrentSkill);
        Assert.Same(Skin(1), Inventory.CurrentSkin);
        // Skill 2 has not been added, so setting the current skill does not depend on owning it,
        // as it does for skins.
        Inventory.SetCurrentSkill(Skill(2));
        Assert.Equal("skill changed 2", events[^1]);
    }

    [Fact]
    public void Item_lists_put_owned_items_first_each_group_by_id()
    {
        Inventory.AddSkin(Skin(4));
        Inventory.AddSkin(Skin(2));
        Inventory.AddSkill(Skill(2));

        Assert.Equal([1, 2, 4, 3, 5], Inventory.AllSkins.Select(s => s.Id));
        // Reversing turns round each group on its own: the owned 1, 2, 4 become 4, 2, 1 and still
        // come before 5, 3. Reversing the whole list would put the locked skins first.
        Assert.Equal([4, 2, 1, 5, 3], Inventory.AllSkinsReversed.Select(s => s.Id));
        Assert.Equal([0, 2, 1, 3], Inventory.AllSkills.Select(s => s.Id));
        Assert.Equal([2, 0, 3, 1], Inventory.AllSkillsReversed.Select(s => s.Id));
        Assert.Equal([0, 1, 2, 3], Inventory.AllSlots.Select(s => s.Id));
        Assert.Equal([0, 1, 2, 3], Inventory.AllSkillSlots.Select(s => s.Id));
    }

    [Fact]
    public void Buffs_are_the_skins_then_the_skills_and_a_missing_item_adds_none()
    {
        // Adding a skin also equips it, which is why no separate call wears skin 2 here.
        Inventory.AddSkin(Skin(2));
        Inventory.SetCurrentSkill(Skill(1));
        Assert.Equal([2, 1], Inventory.Buffs.Select(b => b.Id));

        Inventory.SetCurrentSkill(null);
        Assert.Equal([2], Inventory.Buffs.Select(b => b.Id));
    }

    [Fact]
    public void Random_unlocks_take_every_skin_once_and_then_give_nothing()
    {
        var unlocked = new List<int>();
        // UnlockRandom returns null when no locked skin is left, and that ends the loop. A skin
        // handed out twice would show up as a repeated id below.
        while (Inventory.UnlockRandom() is { } skin)
        {
            unlocked.Add(skin.Id);
            Assert.Same(skin, Inventory.CurrentSkin);
        }

        Assert.Equal([2, 3, 4, 5], unlocked.Order());
    }

    [Fact]
    public void Unknown_ids_are_skipped_with_a_warning_kept_for_later_and_missing_equipment_falls_back()
    {
        // Each list holds one id the catalogue lacks, skin 4 appears twice, and one count is a
        // plain number where the others are text.
        Store.SetString("p", """{"inv":[1,99,4,4],"skills":[0,77],"slots":[0,55],"curr":99,"currSkill":77,"skinsPurchasingProgress":{"99":"1","3":1},"slotsPurchasingProgress":{"55":"2"}}""");

        var loaded = NewPlayer();
        loaded.Player.SaveAll();

        Assert.Equal([1, 4], loaded.Inventory.AllUnlockedSkins.Select(s => s.Id));
        Assert.Same(Skin(1), loaded.Inventory.CurrentSkin);
        Assert.Same(Skill(0), loaded.Inventory.CurrentSkill);
        Assert.Equal(1, loaded.Inventory.GetPurchasingProgress(Skin(3)));
        var saved = JsonNode.Parse(SavedText)!;
        // Unknown ids are written after the known ones, so an item missing from this catalogue is
        // not lost from the save. The repeated 4 is gone.
        Assert.Equal([1, 4, 99], JsonHelper.TryParse<List<int>>(saved, "inv", []));
        Assert.Equal([0, 77], JsonHelper.TryParse<List<int>>(saved, "skills", []));
        Assert.Equal([0, 55], JsonHelper.TryParse<List<int>>(saved, "slots", []));
        Assert.Equal("1", saved["skinsPurchasingProgress"]!["99"]!.GetValue<string>());
        Assert.Equal("2", saved["slotsPurchasingProgress"]!["55"]!.GetValue<string>());
        Assert.True(Logged(LogLevel.Warning, "skin 99"));
        Assert.True(Logged(LogLevel.Warning, "equipping skill 0"));
    }

    [Fact]
    public void Skill_zero_in_the_save_means_skill_zero_and_bad_counts_are_dropped_or_clamped()
    {
        Store.SetString("p", """{"currSkill":0,"skillsPurchasingProgress":{"1":"-4","2":"0","3":"5000000000"}}""");

        // 5000000000 does not fit an int, so the conversion throws instead of clamping. The value
        // 1500000000 in the next document does fit, and is cut down to the counter limit.
        Assert.Throws<JsonConversionException>(() => game.Inventory.ApplyData(JsonNode.Parse(Store.GetString("p"))));
        Store.SetString("p", """{"currSkill":0,"skillsPurchasingProgress":{"1":"-4","2":"0","3":"1500000000"}}""");
        var loaded = NewPlayer();

        Assert.Same(Skill(0), loaded.Inventory.CurrentSkill);
        Assert.Equal((0, 0, SaveLimits.MaxCounter), (loaded.Inventory.GetPurchasingProgress(Skill(1)), loaded.Inventory.GetPurchasingProgress(Skill(2)), loaded.Inventory.GetPurchasingProgress(Skill(3))));
    }

    [Fact]
    public void Applying_a_second_document_replaces_the_counts_instead_of_adding_to_them()
    {
        Inventory.IncrementPurchasingProgress(Skin(3));
        Inventory.IncrementPurchasingProgress(Skill(2));

        Inventory.ApplyData(JsonNode.Parse("""{"skinsPurchasingProgress":{"5":"1"}}"""));

        // Skill 2 drops to 0 although the second document has no skill counts at all: a missing
        // member clears the old counts too.
        Assert.Equal((0, 0, 1), (Inventory.GetPurchasingProgress(Skin(3)), Inventory.GetPurchasingProgress(Skill(2)), Inventory.GetPurchasingProgress(Skin(5))));
    }

    [Fact]
    public void A_granted_skin_is_reported_to_analytics_once_with_its_source()
    {
        var reports = new List<(string, string)>();
        // Built by hand to pass a recording callback in place of the analytics one. The provider
        // serves as all four factories.
        var inventory = new InventoryHolder(Provider, Provider, Provider, Provider, game.Currency, (n, s) => reports.Add((n, s)));
        // Applying an empty document sets up the defaults. The single report expected below shows
        // that the default skin is not reported.
        inventory.ApplyData(new JsonObject());

        inventory.AddSkin(Skin(2));
        inventory.AddSkin(Skin(2));

        Assert.Equal([("Moss", InventoryHolder.SkinUnlockSource)], reports);
    }
}
