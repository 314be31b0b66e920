using Db;
using GameLoopHandlers;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.UI;
using CurrencyHolder = Vantor.CurrencyHolder.CurrencyHolder;

namespace Shop;

/// <summary>
/// The shop between levels: a button that opens it while a level waits for its opening step, and
/// the window with its three tabs. A level's start shows the button; the start of play hides both.
/// The button's badge says a common skin is affordable.
/// </summary>
public class ShopScreen : Behaviour, ILevelStartHandler, ILevelTutorCompleteHandler
{
    public const int SkinsTab = 0;
    public const int SkillsTab = 1;
    public const int SlotsTab = 2;

    public Button? openButton;
    public Button? closeButton;
    public GameObject? newItemTicker;
    public GameObject? shopWindow;
    public ShopWindowsSwitcher? switcher;

    private InventoryHolder? itemsHolder;
    private CurrencyHolder? currencyHolder;
    private IFactory<SkinEntry>? itemFactory;
    private bool followingInventory;

    /// <summary>The run's shop that started last.</summary>
    public static ShopScreen? Instance
    {
        get => RunState.CurrentOrNull?.Get<Slot>().Screen is { } s && IsAlive(s) ? s : null;
        private set => RunState.Current.Get<Slot>().Screen = value;
    }

    public bool IsOpen => shopWindow is not null && shopWindow.ActiveSelf;

    public bool IsButtonShown => openButton is not null && openButton.GameObject.ActiveSelf;

    public void Inject(InventoryHolder itemsHolder, CurrencyHolder currencyHolder, IFactory<SkinEntry> itemFactory)
    {
        this.itemsHolder = itemsHolder;
        this.currencyHolder = currencyHolder;
        this.itemFactory = itemFactory;
    }

    /// <summary>Opens the run's shop on tab <paramref name="tabId"/> (skins 0, skills 1, slots 2); without a shop nothing happens.</summary>
    public static void Open(int tabId) => Instance?.OpenOn(tabId);

    public void OpenOn(int tabId)
    {
        Log.Info($"[Shop] Opened on tab {tabId}.");
        openButton?.GameObject.SetActive(false);
        SetVisible(true);
        switcher?.Select(tabId);
    }

    public void HideWindowAndButton()
    {
        SetVisible(false);
        ShowButton(false);
    }

    public void SetVisible(bool visible)
    {
        if (!visible && IsOpen)
        {
            switcher?.HideCurrent();
        }
        shopWindow?.SetActive(visible);
    }

    public void ShowButton(bool show)
    {
        openButton?.GameObject.SetActive(show);
        // Once, however many levels start: a second subscription would update twice per change
        // and outlive the hide.
        if (itemsHolder is not null && show != followingInventory)
        {
            if (show)
            {
                itemsHolder.ValueChanged += UpdateTicker;
            }
            else
            {
                itemsHolder.ValueChanged -= UpdateTicker;
            }
            followingInventory = show;
        }
        UpdateTicker();
    }

    void ILevelStartHandler.Handle() => ShowButton(true);

    void ILevelTutorCompleteHandler.Handle() => HideWindowAndButton();

    /// <summary>The cheapest common skin not owned yet (the first of equal ones), or null.</summary>
    public SkinEntry? CheapestSkinToBuy()
    {
        if (itemsHolder is null || itemFactory is null)
        {
            return null;
        }
        SkinEntry? cheapest = null;
        foreach (var skin in itemFactory.All())
        {
            if (skin.Rarity == ItemRarity.Common && !itemsHolder.HasSkin(skin) && (cheapest is null || skin.Cost < cheapest.Cost))
            {
                cheapest = skin;
            }
        }
        return cheapest;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        openButton?.OnClick.AddListener(OpenOnSkins);
        closeButton?.OnClick.AddListener(Close);
        shopWindow?.SetActive(false);
        UpdateTicker();
    }

    protected override void OnDestroy()
    {
        openButton?.OnClick.RemoveListener(OpenOnSkins);
        closeButton?.OnClick.RemoveListener(Close);
        if (itemsHolder is not null && followingInventory)
        {
            itemsHolder.ValueChanged -= UpdateTicker;
            followingInventory = false;
        }
    }

    private void OpenOnSkins() => OpenOn(SkinsTab);

    private void Close()
    {
        SetVisible(false);
        openButton?.GameObject.SetActive(true);
    }

    private void UpdateTicker()
    {
        if (newItemTicker is null)
        {
            return;
        }
        var cheapest = CheapestSkinToBuy();
        newItemTicker.SetActive(cheapest is not null && currencyHolder is not null && currencyHolder.Currency >= cheapest.Cost);
    }

    private sealed class Slot
    {
        public ShopScreen? Screen { get; set; }
    }
}
