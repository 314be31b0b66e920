using BenchmarkDotNet.Attributes;
using Db;
using Holders;
using Shop;
using Tendril.Bench.Data;
using Tendril.Content.Ui;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.UI;
using Tendril.Tweening;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

namespace Tendril.Bench.Presentation;

/// <summary>
/// The shop as the game scene builds it, over the shipped catalogue and a new player's holders:
/// opening it on a tab for the first time (every item's card made, laid out and drawn, in one
/// frame) and the layout pass after a change of selection. Goals: the opening frame under 33 ms,
/// the layout after a change under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class ShopBenchmarks
{
    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private ShopCategoryWindow tab = null!;
    private int selected;

    /// <summary>0 skins, 1 skills (the longest list), 2 slots.</summary>
    [Params(0, 1)]
    public int Tab { get; set; }

    [IterationSetup(Target = nameof(OpenFirstTime))]
    public void FreshShop() => Build();

    [IterationCleanup(Target = nameof(OpenFirstTime))]
    public void DropShop() => host.Quit();

    [GlobalSetup(Target = nameof(LayoutAfterSelection))]
    public void OpenShop()
    {
        Build();
        ShopScreen.Open(Tab);
        host.Step();
    }

    [GlobalCleanup(Target = nameof(LayoutAfterSelection))]
    public void Cleanup() => host.Quit();

    [Benchmark]
    [InvocationCount(1)]
    public void OpenFirstTime()
    {
        ShopScreen.Open(Tab);
        host.Step();
    }

    [Benchmark]
    public void LayoutAfterSelection()
    {
        selected = (selected + 1) % tab.Slots.Count;
        tab.ProcessSlotSelection(tab.Slots[selected]);
        canvas.EnsureLayout();
    }

    private void Build()
    {
        var content = new ShippedContent();
        host = content.Host;
        TweenEngine.Init(host.Runtime);
        var catalogue = ShippedContent.LoadCatalogue();
        var currency = new CurrencyHolder();
        var inventory = new InventoryHolder(catalogue, catalogue, catalogue, catalogue, currency);
        inventory.AddSkin(((IFactory<SkinEntry>)catalogue).Create(InventoryHolder.DefaultSkinId));
        var gifts = new GiftHolder(inventory, catalogue, catalogue, catalogue);
        canvas = UiKit.Canvas("Main canvas");
        var spinner = new GameObject("Spinner").AddComponent<SpinnerScreen>();
        var error = new GameObject("Ads error").AddComponent<AdsErrorMessage>();
        var shop = ShopTemplate.Build(canvas.Transform);
        shop.Inject(inventory, currency, catalogue);
        foreach (var window in shop.GetComponentsInChildren<ShopCategoryWindow>(includeInactive: true))
        {
            switch (window)
            {
                case SkinShop skins:
                    skins.Inject(inventory, spinner, error, null!, gifts);
                    skins.Inject(currency);
                    break;
                case SkillShop skills:
                    skills.Inject(inventory, spinner, error, null!, gifts);
                    break;
                case SkillSlotShop slots:
                    slots.Inject(inventory, spinner, error, null!, gifts);
                    slots.Inject(currency);
                    break;
            }
        }
        host.Step();
        tab = shop.switcher!.tabs[Tab].window!;
    }
}
