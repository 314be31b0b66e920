/*
 * Builds the shared scene for the level-end tests and gives them ways to act as the player. The
 * constructor works in dependency order: culture and static state, resources, catalogue, holders,
 * ads, then the screens, with the win screen injected last because it needs the wallet, the ads
 * and both covers. Press taps real screen positions, while WatchVideo and LeaveVideo take a video
 * to its two endings. Event names gather in Raised, so a test can check both their count and their
 * order.
 */
using System.Globalization;
using System.Numerics;
using Database;
using Database.Parsers;
using Db;
using FightingCore.AttackOverrides;
using Framework.UI;
using Holders;
using Services;
using Tendril.Engine.Core;
using Tendril.Engine.Resources;
using Tendril.Engine.UI;
using Tendril.Game.Tests.Data;
using Tendril.Game.Tests.Services;
using Tendril.Sdk;
using Vantor.CurrencyHolder;

namespace Tendril.Game.Tests.Ui.LevelEnd;

/// <summary>
/// The win and fail screens laid out on a canvas as the game scene has them (the spinner and the ad
/// error window above), over the running ad service with a video loaded, the test catalogue and a
/// new player's holders. Numbers are shown in English.
/// </summary>
public abstract class LevelEndTest : ServicesTest, IDisposable
{
    protected static readonly Sprite GiftSprite = new("Gift", "icons/star", new Vector4(0f, 0f, 64f, 64f));

    /// <summary>
    /// Read before the constructor body changes the culture, so Dispose can put the earlier one
    /// back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected LevelEndTest(ServicesSettings? settings = null)
        : base(settings, frameSeconds: 0.05)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // The list is held in a static field that outlives a test; clearing it keeps an earlier
        // test's list from being used in place of the one registered below.
        AttackOverridesList.instance = null;
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        manager.sprites = new SpritesCollection();
        manager.thumbnails = new ObjectsCollection();
        var overrides = new AttackOverridesList();
        overrides.list.Add(new AttackOverridesList.Pair { key = AttackOverrideIds.Bomb, value = new DataTest.TestOverride("bomb") });
        Runtime.Resources.Add(ResourceStore.SingletonsFolder + "/AttackOverrides", overrides);
        var db = new DatabaseService(new ManualJsonDataParser(), TestCatalogue.Tables());
        Provider = new DataProvider(db);
        CatalogueTables.LoadInto(db);
        Wallet = new CurrencyHolder();
        // The fixed seed makes random choices repeat from run to run.
        Inventory = new InventoryHolder(Provider, Provider, Provider, Provider, Wallet, random: new Random(5));
        Gifts = new GiftHolder(Inventory, Provider, Provider, Provider);

        Ads = StartAds();
        // With a fill rate of 0 no video is going to load, so waiting for one is left out.
        if (Settings.RewardedFillRate > 0)
        {
            WaitForAds();
        }
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        // Screens come first and covers after them, because later siblings are drawn on top.
        Win = BuildWin(canvas.Transform);
        Fail = Screen<LevelFailScreen>("Fail", canvas.Transform);
        Spinner = Cover<SpinnerScreen>("Spinner", canvas.Transform);
        Error = Cover<AdsErrorMessage>("Ads error", canvas.Transform);
        Win.Inject(Wallet, Ads, Error, Spinner);
        // The handlers record names and grant nothing, so the wallet and the inventory do not
        // change through them.
        Win.GetReward += () => Raised.Add("GetReward");
        Win.GetRWGift += () => Raised.Add("GetRWGift");
        Win.OnClosed += () => Raised.Add("OnClosed");
        A.Clear();
    }

    protected DataProvider Provider { get; }

    protected CurrencyHolder Wallet { get; }

    protected InventoryHolder Inventory { get; }

    protected GiftHolder Gifts { get; }

    protected Ads Ads { get; }

    protected LevelWinScreen Win { get; }

    protected LevelFailScreen Fail { get; }

    protected SpinnerScreen Spinner { get; }

    protected AdsErrorMessage Error { get; }

    /// <summary>The win screen's events, in the order they were raised.</summary>
    protected List<string> Raised { get; } = new();

    protected GiftEntry Gift(int id)
    {
        // The cast picks the gift factory out of those the provider implements. The id must be in
        // the test catalogue: a null result would fail on the next line.
        var gift = ((IFactory<GiftEntry>)Provider).Create(id)!;
        // Links the entry to its skill or skin through the provider, so it has to run before a
        // test reads them.
        gift.Init(Provider, Provider, Inventory);
        return gift;
    }

    /// <summary>
    /// Looks at the whole parent chain, so an active button on a closed screen counts as not shown.
    /// Null counts as not shown too.
    /// </summary>
    protected static bool Shown(Component? part) => part is not null && part.GameObject.ActiveInHierarchy;

    protected void Press(Button? button)
    {
        // Checked first, so a hidden button fails with its name instead of the tap quietly landing
        // on something else.
        Assert.True(Shown(button), $"\"{button?.Name}\" is not on screen to be pressed");
        // Taps the button's centre rather than invoking OnClick, so something lying over the
        // button can take the tap.
        Host.Tap(button!.RectTransform.GetScreenRect().Center);
    }

    /// <summary>Lets the video on screen play to its end and closes it, as a player who watches it.</summary>
    protected void WatchVideo()
    {
        // One frame for the requested video to come up; without an overlay the helper throws at
        // once instead of failing later in the test.
        Host.Step();
        var overlay = AdSdk.CurrentOverlay ?? throw new InvalidOperationException("no video is on screen");
        // Runs just past the countdown, so the reward is earned before the close button is tapped.
        Host.AdvanceSeconds(Settings.RewardedCountdownSeconds + 0.1);
        Host.Tap(overlay.CloseButton.RectTransform.GetScreenRect().Center);
        Host.AdvanceSeconds(1);
    }

    /// <summary>The video closes before its reward: after the network's grace it counts as not watched.</summary>
    protected void LeaveVideo()
    {
        Host.Step();
        var info = new AdInfo(Settings.RewardedAdUnitId, AdFormat.Rewarded, Settings.AdNetworkName, Settings.RewardedRevenue);
        // Raises the hidden event with no reward event before it. Waiting out the grace then turns
        // the missing reward into a refusal.
        AdSdk.RewardedEvents.RaiseHidden(Settings.RewardedAdUnitId, info);
        Host.AdvanceSeconds(Settings.RewardGraceSeconds + 0.2);
    }

    /// <summary>A video already on screen is rewarded now, however late.</summary>
    protected void RewardVideo()
    {
        var info = new AdInfo(Settings.RewardedAdUnitId, AdFormat.Rewarded, Settings.AdNetworkName, Settings.RewardedRevenue);
        // Raises the reward alone, without closing the video or moving time on.
        AdSdk.RewardedEvents.RaiseRewardReceived(Settings.RewardedAdUnitId, new AdReward("coins", 1), info);
    }

    /// <summary>
    /// The class lists IDisposable again so that disposal through the interface lands here,
    /// restores the culture and then runs the inherited Dispose. A direct call to Dispose() would
    /// skip the culture.
    /// </summary>
    void IDisposable.Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        Dispose();
    }

    private static LevelWinScreen BuildWin(Transform parent)
    {
        var screen = Screen<LevelWinScreen>("Win", parent);
        var root = screen.Transform;
        // Both pictures share a place, with the filled one added second so that it draws over the
        // back.
        screen.rewardBackground = Part<Image>("Gift back", root, new Vector2(540f, 1200f));
        screen.rewardForeground = Part<Image>("Gift fill", root, new Vector2(540f, 1200f));
        screen.rewardForeground.Type = ImageType.Filled;
        screen.defaultImage = GiftSprite;
        screen.rewardRect = screen.rewardBackground.RectTransform;
        screen.levelRewardVal = Part<Text>("Reward", root, new Vector2(540f, 1500f));
        screen.levelRewardMult = Part<Text>("Reward x3", root, new Vector2(540f, 1450f));
        screen.levelRewardMultGift = Part<Text>("Reward x10", root, new Vector2(540f, 1400f));
        screen.levelRewardProgress = Part<Text>("Percent", root, new Vector2(540f, 1000f));
        screen.rewardButtonGetSkillText = Part<Text>("Gift label", root, new Vector2(540f, 950f));
        screen.giftDescription = Part<Text>("Description", root, new Vector2(540f, 900f));
        // The three main buttons lie on the same spot, so the screen has to show one at a time;
        // with two active, a tap would reach the upper one.
        screen.getReward = ButtonAt("Get x3", root, new Vector2(540f, 600f));
        screen.openGift = ButtonAt("Open gift", root, new Vector2(540f, 600f));
        screen.nextLevel = ButtonAt("Continue", root, new Vector2(540f, 600f));
        var anchor = Part<RectTransform>("No thanks anchor", root, new Vector2(540f, 400f));
        screen.skipSlider = screen.GameObject.AddComponent<SkipButtonSlider>();
        // The slider moves the same button that the base screen uses as next, towards the anchor
        // 100 above it.
        screen.skipSlider.skip = screen.next;
        screen.skipSlider.slideAnchor = anchor.Transform;
        foreach (var button in new[] { screen.openGift, screen.nextLevel, screen.next })
        {
            button!.GameObject.SetActive(false);
        }
        return screen;
    }

    private static T Screen<T>(string name, Transform parent)
        where T : LevelEndScreen, new()
    {
        var rt = Part<Image>(name, parent, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // Closed before the component is added, so the screen wakes at its first Show, after its
        // fields have been filled in.
        rt.GameObject.SetActive(false);
        var screen = rt.GameObject.AddComponent<T>();
        screen.levelText = Part<Text>("Level", rt.Transform, new Vector2(540f, 1800f));
        screen.next = ButtonAt("Next", rt.Transform, new Vector2(540f, 300f));
        return screen;
    }

    private static T Cover<T>(string name, Transform parent)
        where T : UIView, new()
    {
        var image = Part<Image>(name, parent, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        // Unlike the screens, a cover is active when its view is added, so it wakes straight away.
        return image.GameObject.AddComponent<T>();
    }

    private static Button ButtonAt(string name, Transform parent, Vector2 centre)
    {
        var image = Part<Image>(name, parent, centre, new Vector2(400f, 120f));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    protected static T Part<T>(string name, Transform parent, Vector2 centre, Vector2? size = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors sit in the parent's lower left corner, so centre counts from there and
        // SizeDelta is the full size. Screens fill the 1080 by 1920 canvas, so positions inside
        // them read as canvas positions.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size ?? new Vector2(300f, 60f);
        // The object already has its RectTransform, so that one is returned when T asks for it
        // instead of adding a second.
        return typeof(T) == typeof(RectTransform) ? (rt as T)! : go.AddComponent<T>();
    }
}
