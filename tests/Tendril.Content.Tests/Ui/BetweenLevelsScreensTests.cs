/*
 * Builds each screen on a canvas of its own, fills it from the shipped catalogue, steps the
 * headless host so that the layout is worked out, and then measures rectangles in screen pixels.
 * ReadableText judges the texts, while the positions of cards and map markers are checked here.
 * The shop test must also register its holders with the injector before the canvas is injected;
 * the creation and map tests hand their data straight to the screens.
 */
using Db;
using Holders;
using Shop;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;
using Tendril.Tweening;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

namespace Tendril.Content.Tests.Ui;

/// <summary>The shop, the levels map and the character creation as the game builds them, filled with the shipped catalogue, on a 540x960 window.</summary>
public sealed class BetweenLevelsScreensTests : IDisposable
{
    private readonly ShippedCatalogue shipped = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    /// <summary>
    /// Borrowed from shipped, which is the only thing Dispose has to release.
    /// </summary>
    private readonly HeadlessHost host;

    public BetweenLevelsScreensTests()
    {
        host = shipped.Host;
        TweenEngine.Init(host.Runtime);
    }

    public void Dispose() => shipped.Dispose();

    public static TheoryData<int> Tabs => new() { ShopScreen.SkinsTab, ShopScreen.SkillsTab, ShopScreen.SlotsTab };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Every_card_and_text_of_a_shop_tab_is_on_the_screen_and_reads_at_540x960(int tab)
    {
        var canvas = UiKit.Canvas("Main canvas");
        var shop = ShopTemplate.Build(canvas.Transform);
        var currency = new CurrencyHolder();
        var inventory = new InventoryHolder(shipped.Provider, shipped.Provider, shipped.Provider, shipped.Provider, currency);
        // One item of each kind is owned, so the selection loop below meets an owned item as well
        // as those that are not.
        inventory.AddSkin(shipped.Skins[0]);
        inventory.AddSkill(shipped.Skills[0]);
        inventory.AddSkillSlot(shipped.Slots[0]);
        var gifts = new GiftHolder(inventory, shipped.Provider, shipped.Provider, shipped.Provider);
        Conduit.Injector.Bind(inventory);
        Conduit.Injector.Bind(currency);
        Conduit.Injector.Bind(gifts);
        Conduit.Injector.Bind<IFactory<SkinEntry>>(shipped.Provider);
        Conduit.Injector.Bind(new GameObject("Spinner").AddComponent<SpinnerScreen>());
        Conduit.Injector.Bind(new GameObject("Ads error").AddComponent<AdsErrorMessage>());
        // Comes after the bindings, because what the canvas's components ask for has to be
        // registered by the time they are injected.
        Conduit.Injector.InjectAll([canvas.GameObject]);
        host.Step();

        ShopScreen.Open(tab);
        host.Step();
        var window = shop.switcher!.tabs[tab].window!;
        // One slot for each catalogue entry of the tab's kind; without this count an empty window
        // would pass the loop below unchecked.
        Assert.Equal(tab == ShopScreen.SkinsTab ? shipped.Skins.Count : tab == ShopScreen.SkillsTab ? shipped.Skills.Count : shipped.Slots.Count, window.Slots.Count);
        foreach (var slot in window.Slots)
        {
            // The texts are read again after each selection and a step, so wording that depends on
            // the chosen item is measured for each item.
            window.ProcessSlotSelection(slot);
            host.Step();
            ReadableText.AssertAll(shop.shopWindow!.GetComponentsInChildren<Text>().Where(t => t.IsDrawn));
            var card = slot.GetComponent<RectTransform>()!.GetScreenRect();
            // The upper bound gives half a pixel for rounding: a card ending at 960.4 passes, one
            // ending at 961 fails.
            Assert.True(card.Y >= 0f && card.YMax <= 960.5f, $"{slot.Item}'s card at {card} leaves the screen");
        }
    }

    [Fact]
    public void Every_text_of_the_character_creation_and_the_map_reads_at_540x960()
    {
        var creation = CharacterCreationTemplate.Create().Instantiate();
        var canvas = UiKit.Canvas("Main canvas");
        var map = LevelsMapTemplate.Build(canvas.Transform);
        map.Init(LevelsMap.MapData.Build(Levels.LevelCatalogue.Create(), 2, 3));
        map.Show();
        var creator = creation.GetComponent<CharacterCreation.CharacterCreator>()!;
        creator.stageHint!.Value = "Drag your skills onto the wheel";
        creator.selectorReels!.Populate(shipped.Skills);
        creator.selectorReels.Populate(shipped.Skins);
        host.Step();
        // The reels' first page: the next card only peeks in at the edge, cut off, until paged to.
        var shown = creation.GetComponentsInChildren<Text>().Where(t => t.IsDrawn && (t.RectTransform.Clipper is not { } clip || Inside(t.RectTransform.GetScreenRect(), clip.GetScreenRect())));
        // The creation's texts were narrowed to those drawn and not cut by a clipper; the map's
        // are added without that filter.
        ReadableText.AssertAll(shown.Concat(map.GetComponentsInChildren<Text>()));
    }

    [Fact]
    public void The_map_of_every_biome_lays_its_markers_inside_the_strip_clear_of_the_two_biome_icons()
    {
        var catalogue = Levels.LevelCatalogue.Create();
        var canvas = UiKit.Canvas("Main canvas");
        var map = LevelsMapTemplate.Build(canvas.Transform);
        map.Show();
        // Index of the current biome's first level, kept as a running sum: biomes of 4 and 6
        // levels would give 0 and then 4.
        var first = 0;
        foreach (var biome in catalogue.biomes)
        {
            map.Init(LevelsMap.MapData.Build(catalogue, first, first + 1));
            host.Step();
            host.Step();
            var strip = map.GetComponent<RectTransform>()!.GetScreenRect();
            var icons = new[] { map.currentBiome!, map.nextBiome! }.Select(i => i.RectTransform.GetScreenRect()).ToArray();
            var markers = map.mapRoot!.GetComponentsInChildren<LevelsMap.MapItem>().Select(m => m.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
            // Ties the marker count to the biome's level count, and keeps the checks below from
            // passing on an empty array.
            Assert.Equal(biome.Count, markers.Length);
            Assert.All(markers, m =>
            {
                Assert.True(Inside(m, strip), $"{biome.Name}: a marker at {m} leaves the strip {strip}");
                // Two spans overlap when each starts before the other ends. Only x is compared, so
                // a marker above or below an icon still fails if they share a column; with an icon
                // ending at 80, a marker starting at 80 passes and one at 79 fails.
                Assert.All(icons, icon => Assert.False(m.X < icon.XMax && icon.X < m.XMax, $"{biome.Name}: a marker at {m} runs into a biome icon at {icon}"));
            });
            first += biome.Count;
        }
    }

    /// <summary>
    /// Touching edges count as inside, and there is no rounding allowance.
    /// </summary>
    private static bool Inside(Tendril.Engine.Math.Rect inner, Tendril.Engine.Math.Rect outer) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;
}
