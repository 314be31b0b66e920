/*
 * Plays the character creation that opens the first level: a skin card is dragged onto the drop
 * zone in stage 0, then skills are offered for the wheel in stage 1, and tapping something locked
 * leads to the shop. The constructor boots a player who has already consented and waits until an
 * owned skin card is on offer, so each test begins there. Tests act through drags and taps at
 * screen positions measured from the live layout, then read the creator, the injector's inventory
 * and the shop screen.
 */
using System.Numerics;
using CharacterCreation;
using Db;
using Holders;
using Shop;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;

namespace Tendril.EndToEnd.Tests;

/// <summary>The opening step of the shipped game's first level, headless, played through the event system with drags and taps.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterCreationTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
    private readonly BootRun run;
    private readonly LevelPlay play;

    public CharacterCreationTests()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Tendril.Sdk.AdMediationStandIn.ConsentKey, "true");
        run = BootRun.Start(store, folder);
        play = new LevelPlay(run);
        // Asks for the stage and an owned card together, because the tests drag that card straight
        // away. The pattern also copes with Creator still being null.
        run.Host.RunUntil(() => Creator is { stageInd: 0 } c && LevelPlay.OwnedCard(c) is not null, 30 * 60, "the first level's character creation");
    }

    /// <summary>
    /// Searches again at each use and gives null once no creator is creating, so tests keep the
    /// result in a local before they move the game on.
    /// </summary>
    private CharacterCreator? Creator => run.Runtime.Objects.FindObjectsOfType<CharacterCreator>().FirstOrDefault(c => c.IsCreating);

    private InventoryHolder Inventory => (InventoryHolder)Conduit.Injector.GetDependencyFor(typeof(InventoryHolder))!;

    public void Dispose()
    {
        // The run was started on this folder, so it is shut down before the folder is deleted.
        run.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The number placed is the smaller of slots and skills: 2 slots with 3 skills place 2, while 3
    /// slots with 1 skill place 1 and leave two slots empty.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 1, 1)]
    public void Play_starts_once_a_skill_sits_on_each_unlocked_slot_or_every_owned_skill_is_placed_and_the_level_keeps_them(int slots, int skills, int placed)
    {
        var inventory = Inventory;
        var catalogueSlots = inventory.AllSkillSlots;
        for (var i = 0; i < slots; i++)
        {
            inventory.AddSkillSlot(catalogueSlots[i]);
        }
        // Tops up to the wanted number, counting skills already owned: with 1 owned and 3 wanted,
        // two are added. The count passed to Take is worked out once, before the loop adds
        // anything; zero or less adds none.
        foreach (var skill in inventory.AllSkills.Where(s => !inventory.HasSkill(s)).Take(skills - inventory.AllUnlockedSkills.Count))
        {
            inventory.AddSkill(skill);
        }
        var creator = Creator!;
        // Read before StartLevel, which plays through the creation and uses up the offered skin
        // card.
        var skin = LevelPlay.OwnedCard(creator)!.CurrentItem;

        play.StartLevel("Meadow 1");

        Assert.Equal(skin, inventory.CurrentSkin);
        Assert.Equal(placed, creator.skillsEquipped.Count);
        // Compares in order as well as content, so the level must keep the skills in the sequence
        // they were equipped.
        Assert.Equal(creator.skillsEquipped.Select(s => s.Name), play.Level.EquippedSkills);
        Assert.Equal(placed, creator.skillsWheel!.items.Count(i => i.Placed is not null));
        Assert.Equal(creator.skillsEquipped[0], inventory.CurrentSkill);
        Assert.Equal(creator.skillsEquipped, run.Find<SkillsSelector.BattleSkillsSelector>()!.Buttons.Select(b => b.Data));
        // Every card dropped and hidden took its icon back from the drag layer.
        Assert.All(creator.selectorReels!.common!.items.Concat(creator.selectorReels.vip!.items), v => Assert.Same(v.Transform, v.itemRootTransform!.Transform.Parent));
    }

    [Fact]
    public void Tapping_a_locked_skin_opens_the_shop_on_the_skins_tab_and_a_locked_skill_on_the_skills_tab()
    {
        var creator = Creator!;
        TapLocked(creator);
        Assert.True(ShopScreen.Instance!.IsOpen);
        Assert.Same(ShopScreen.Instance.switcher!.tabs[ShopScreen.SkinsTab], ShopScreen.Instance.switcher.current);
        // The shop has to be closed again before the drag below can carry on with the skin stage.
        run.Tap(ShopScreen.Instance.closeButton!);
        Assert.False(ShopScreen.Instance.IsOpen);

        Drag(LevelPlay.OwnedCard(creator)!, DropZoneCentre(creator));
        // Waits for an owned card that holds a SkillEntry besides the stage number, so that the
        // next tap meets skills and not the skins offered before.
        run.Host.RunUntil(() => creator.stageInd == 1 && LevelPlay.OwnedCard(creator) is { CurrentItem: SkillEntry }, 120, "the skills to be offered");
        TapLocked(creator);
        Assert.True(ShopScreen.Instance.IsOpen);
        Assert.Same(ShopScreen.Instance.switcher.tabs[ShopScreen.SkillsTab], ShopScreen.Instance.switcher.current);
    }

    [Fact]
    public void Tapping_a_locked_place_of_the_wheel_opens_the_shop_on_the_slots_tab()
    {
        var creator = Creator!;
        Drag(LevelPlay.OwnedCard(creator)!, DropZoneCentre(creator));
        run.Host.RunUntil(() => creator.stageInd == 1, 120, "the skill stage");
        // The tap position is projected through the camera, so it is computed only after the
        // camera's time plus a margin of 0.2 s.
        run.Host.AdvanceSeconds(CharacterCreator.SkillCameraSeconds + 0.2);
        var locked = creator.skillsWheel!.items.First(i => i.IsLocked);
        // Aims 0.2 units above the origin of the place; only X and Y of the projected point are
        // used for the tap.
        var at = creator.cam!.WorldToScreenPoint(locked.Transform.Position + new Vector3(0f, 0.2f, 0f));

        run.Host.Tap(new Vector2(at.X, at.Y));

        Assert.True(ShopScreen.Instance!.IsOpen);
        Assert.Same(ShopScreen.Instance.switcher!.tabs[ShopScreen.SlotsTab], ShopScreen.Instance.switcher.current);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_drag_hint_shows_in_the_skill_stage_of_level_1_only(int globalLevel, bool hint)
    {
        var creator = Creator!;
        // The hint is up in the skin stage for both rows. The level index is changed next, ahead
        // of the drag, so that it is in place when the skill stage begins.
        Assert.True(creator.tutor!.GameObject.ActiveSelf);
        ((Vantor.Leveling.ProgressHolder)Conduit.Injector.GetDependencyFor(typeof(Vantor.Leveling.ProgressHolder))!).CurrentGlobalLevelIndex = globalLevel;
        Drag(LevelPlay.OwnedCard(creator)!, DropZoneCentre(creator));
        Assert.False(creator.tutor.GameObject.ActiveSelf);
        run.Host.RunUntil(() => creator.stageInd == 1, 120, "the skill stage");
        // The hint is checked only after the camera's time has passed, so in the level 2 row its
        // absence is not just a matter of looking too early.
        run.Host.AdvanceSeconds(CharacterCreator.SkillCameraSeconds + 0.2);
        Assert.Equal(hint, creator.tutor.GameObject.ActiveSelf);
        Assert.Equal(hint, creator.tutor.IsPlaying);
    }

    [Fact]
    public void A_skin_bought_while_the_skins_are_offered_unlocks_its_card_in_place_and_moves_it_first()
    {
        var creator = Creator!;
        var inventory = Inventory;
        var moss = inventory.AllSkins.First(s => s.Name == "Moss");
        var card = creator.selectorReels!.common!.items.First(v => v.CurrentItem == moss);
        Assert.True(card.IsLocked);
        ((Vantor.CurrencyHolder.CurrencyHolder)Conduit.Injector.GetDependencyFor(typeof(Vantor.CurrencyHolder.CurrencyHolder))!).AddCurrency(moss.Cost);

        // Buys directly from the inventory without opening the shop, so the card has to pick up
        // the change by itself within the next frame.
        Assert.True(inventory.TryPurchaseItem(moss));
        run.Host.Step();

        Assert.False(card.IsLocked);
        Assert.False(card.lockObject!.ActiveSelf);
        // After the leading spacer: owned skins first, the newest first.
        Assert.Equal(1, card.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_card_let_go_outside_the_drop_zone_goes_back_to_its_place_and_changes_nothing()
    {
        var creator = Creator!;
        var card = LevelPlay.OwnedCard(creator)!;
        var icon = card.itemRootTransform!;
        var home = icon.GetScreenRect().Center;
        var skin = Inventory.CurrentSkin;
        // The stage's hint text serves as a spot on the screen that lies outside the drop zone.
        var hint = creator.stageHint!.RectTransform.GetScreenRect().Center;

        Drag(card, hint);

        Assert.Equal(0, creator.stageInd);
        Assert.Same(card.Transform, icon.Transform.Parent);
        // Compares exactly, with no tolerance: the icon must return to the very position it was
        // measured at before the drag.
        Assert.Equal(home, icon.GetScreenRect().Center);
        Assert.False(creator.itemDropZone!.GameObject.ActiveSelf);
        Assert.Equal(skin, Inventory.CurrentSkin);
        Assert.True(card.GameObject.ActiveSelf);
    }

    private void TapLocked(CharacterCreator creator)
    {
        // The same reels offer skins in stage 0 and skills in stage 1, so this serves both. Hidden
        // cards are passed over because they cannot be tapped, and First throws when no locked
        // card is showing.
        var locked = creator.selectorReels!.vip!.items.First(v => v.IsLocked && v.GameObject.ActiveInHierarchy);
        run.Host.Tap(locked.GetComponent<RectTransform>()!.GetScreenRect().Center);
        run.Host.Step();
    }

    /// <summary>
    /// The zone is off while nothing is dragged, so it is switched on just to be measured and then
    /// off again. As an argument to Drag this finishes before the drag starts; called during a
    /// drag, it would hide the zone.
    /// </summary>
    private static Vector2 DropZoneCentre(CharacterCreator creator)
    {
        var zone = creator.itemDropZone!.GameObject;
        zone.SetActive(true);
        var centre = zone.GetComponent<RectTransform>()!.GetScreenRect().Center;
        zone.SetActive(false);
        return centre;
    }

    private void Drag(EquipableItemView card, Vector2 to)
    {
        run.Host.Drag(card.GetComponent<RectTransform>()!.GetScreenRect().Center, to, 8);
        run.Host.Step(2);
    }
}
