/*
 * Tests the rating popup from its timing rules to its buttons, with the state it keeps in the
 * key-value store. The constructor subscribes to the static rating event and builds the interface;
 * tests then move the clock, let the game open the showing window and tap buttons. The static
 * service model decides when to show, and the view reports a rating of 0 for a refusal or 1 to 5
 * for stars. Passing an existing store to a second instance plays the part of a restart.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Frameworks.RatePopup;
using Tendril.Engine.Application;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Storage;
using Tendril.Engine.UI;
using Popup = Frameworks.RatePopup.RatePopup;

namespace Tendril.Game.Tests.Services;

public class RatePopupTests : ServicesTest
{
    private const long StartSeconds = 1767268800; // the headless host's first frame, 2026-01-01 12:00 UTC
    /// <summary>
    /// Collects each reported rating in order, so a test can tell one report from two.
    /// </summary>
    private readonly List<int> ratings = new();

    public RatePopupTests()
        : this(null)
    {
    }

    private RatePopupTests(MemoryKeyValueStore? store)
        : base(QuickSettings, store)
    {
        Popup.RateDone += ratings.Add;
        BuildPopup();
    }

    private Popup View { get; set; } = null!;

    private Image Blocker { get; set; } = null!;

    private RatePopupServiceModel Model => Popup.serviceModel!;

    /// <summary>
    /// Parsed anew from the store on each access, so it shows what has been written and not what
    /// the model holds in memory.
    /// </summary>
    private JsonObject StoredState => (JsonObject)JsonNode.Parse(Store.GetString(PrefsReadWriteHelper.Key))!;

    // A canvas with the blocker behind a 900 x 900 popup: five stars in a row, close at the top right, apply below.
    private void BuildPopup()
    {
        var root = new GameObject("UI");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var blocker = Element("Blocker", root.Transform, Vector2.Zero, Vector2.Zero);
        blocker.Stretch();
        Blocker = blocker.GameObject.AddComponent<Image>();
        // Starts visibly dark, so that an alpha of 0 afterwards proves the popup cleared it.
        Blocker.Color = new Color(0f, 0f, 0f, 0.7f);

        var popup = Element("RatePopup", root.Transform, Vector2.Zero, new Vector2(900f, 900f));
        // Kept inactive while the references are filled in, since the view must not start up
        // before its stars and buttons exist. Activation at the end starts it, and it then hides
        // itself.
        popup.GameObject.SetActive(false);
        popup.GameObject.AddComponent<Image>();
        var view = popup.GameObject.AddComponent<Popup>();
        view.blocker = Blocker;
        for (var i = 0; i < 5; i++)
        {
            // The centres run -320, -160, 0, 160 and 320. At 140 wide that leaves 20 between
            // stars, so a tap meets just one.
            var star = Element($"Star{i}", popup.Transform, new Vector2(-320f + (160f * i), 100f), new Vector2(140f, 140f));
            var fill = Element("Fill", star.Transform, Vector2.Zero, new Vector2(140f, 140f)).GameObject.AddComponent<Image>();
            // The fill covers the star completely and would otherwise catch the tap meant for the
            // star's button.
            fill.RaycastTarget = false;
            star.GameObject.AddComponent<Image>();
            var rating = star.GameObject.AddComponent<RatingStar>();
            rating.button = star.GameObject.AddComponent<Button>();
            rating.fill = fill;
            view.stars.Add(rating);
        }
        view.close = Element("Close", popup.Transform, new Vector2(380f, 380f), new Vector2(100f, 100f)).GameObject.AddComponent<Button>();
        view.close.GameObject.AddComponent<Image>();
        view.apply = Element("Apply", popup.Transform, new Vector2(0f, -300f), new Vector2(400f, 150f)).GameObject.AddComponent<Button>();
        view.apply.GameObject.AddComponent<Image>();
        popup.GameObject.SetActive(true);
        View = view;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private void Tap(Component target) => Host.Tap(target.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Lets real minutes pass in large frames (the game clock still moves a third of a second a frame).</summary>
    private void PassMinutes(double minutes)
    {
        // Six minutes take 12 frames of 30 seconds. The old frame length is put back so that later
        // short waits again run through several frames and animations play normally.
        var frame = Host.FrameSeconds;
        Host.FrameSeconds = 30;
        Host.AdvanceSeconds(minutes * 60);
        Host.FrameSeconds = frame;
    }

    private void OpenWindowAndWait()
    {
        // Opening the window does not show the popup by itself; the following second gives the
        // model time to check its conditions and the view time to grow.
        Popup.SetConditionCompleted(true);
        Host.AdvanceSeconds(1);
    }

    private void ShowNow()
    {
        // Goes one minute past the model's own threshold, so the helper keeps working if that
        // setting changes.
        PassMinutes(Model.conditions.firstShowMinutes + 1);
        OpenWindowAndWait();
        Assert.True(Popup.ShowingNow);
    }

    [Fact]
    public void A_fresh_install_stores_its_first_launch_and_is_hidden_with_a_clear_blocker_that_lets_taps_through()
    {
        // Compares the whole text, so renaming, adding or reordering a stored member fails here.
        Assert.Equal($$"""{"session":0,"firstLaunchTime":{{StartSeconds}},"completed":false,"postponeCount":0}""", StoredState.ToJsonString());
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(0f, Blocker.Color.A);
        Assert.False(Blocker.RaycastTarget);
        Assert.Equal("RatePopupServiceModel", Model.Name);
    }

    [Fact]
    public void The_first_showing_needs_five_minutes_since_first_launch_and_a_window_opened_by_the_game()
    {
        // Tries each condition alone first. At four and a half minutes the window is open but it
        // is too early; about a minute later the time is reached but the window is closed. Only
        // both together show the popup.
        PassMinutes(4.5);
        OpenWindowAndWait();
        Assert.False(Popup.ShowingNow);
        Popup.SetConditionCompleted(false);
        PassMinutes(1);
        Host.AdvanceSeconds(2);
        Assert.False(Popup.ShowingNow);

        OpenWindowAndWait();
        Assert.True(Popup.ShowingNow);
        Assert.True(View.GameObject.ActiveSelf);
        // Full scale after one second means the opening animation has finished.
        Assert.Equal(Vector3.One, View.Transform.LocalScale);
        Assert.Equal(1f, Blocker.Color.A);
        Assert.True(Blocker.RaycastTarget);
    }

    [Fact]
    public void Without_internet_the_popup_waits_for_it_within_the_window()
    {
        PassMinutes(6);
        Host.Network.Reachability = NetworkReachability.NotReachable;
        OpenWindowAndWait();
        Assert.False(Popup.ShowingNow);
        // The window is not opened again: the model keeps checking while it stays open, and a
        // mobile data connection is enough.
        Host.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.AdvanceSeconds(1);
        Assert.True(Popup.ShowingNow);
    }

    [Fact]
    public void A_refusal_reports_zero_and_waits_a_day_and_the_second_refusal_ends_the_asking()
    {
        ShowNow();
        Tap(View.close!);
        // Half a second lets the closing animation finish before the object is expected to be
        // inactive.
        Host.AdvanceSeconds(0.5);
        Assert.Equal([0], ratings);
        Assert.False(View.GameObject.ActiveSelf);
        var refusedAt = TimeHelper.Now;
        Assert.Equal(1, (int)StoredState["postponeCount"]!);
        // A refusal overwrites the first-launch time with its own moment, and the next wait counts
        // from there. The clock was read half a second after the tap and counts whole seconds,
        // hence the tolerance of one.
        Assert.InRange((long)StoredState["firstLaunchTime"]!, refusedAt - 1, refusedAt);

        // 1439 minutes and a second fall just short of a day of 1440; two more minutes pass it.
        PassMinutes(1439);
        OpenWindowAndWait();
        Assert.False(Popup.ShowingNow);
        PassMinutes(2);
        OpenWindowAndWait();
        Assert.True(Popup.ShowingNow);

        Tap(View.close!);
        Host.AdvanceSeconds(0.5);
        Assert.Equal([0, 0], ratings);
        Assert.True((bool)StoredState["completed"]!);
        // Waits over two days, so the silence comes from the completed flag and not from the
        // delay. The model has also stopped checking.
        PassMinutes(3000);
        OpenWindowAndWait();
        Assert.False(Popup.ShowingNow);
        Assert.False(Model.IsChecking);
    }

    [Fact]
    public void The_back_key_is_one_refusal_however_often_it_is_pressed_while_the_popup_shrinks()
    {
        ShowNow();
        Host.PressEscape();
        // The second press arrives while the popup is still shrinking and must not count, since
        // two refusals would end the asking for good.
        Host.PressEscape();
        Host.AdvanceSeconds(0.5);
        Assert.Equal([0], ratings);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(1, (int)StoredState["postponeCount"]!);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_rating_is_reported_ends_the_asking_and_five_stars_open_the_store_page(int stars, bool storePage)
    {
        ShowNow();
        // Applying is blocked until a star is picked, so a rating of zero can only come from a
        // refusal.
        Assert.False(View.apply!.Interactable);
        Tap(View.stars[stars - 1]);
        Host.AdvanceSeconds(0.3);
        Assert.True(View.apply.Interactable);
        Assert.Equal(stars, View.currentStars);
        // For four stars the expected alphas are 1, 1, 1, 1, 0: stars up to the chosen one are
        // filled, the rest are empty.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars ? 1f : 0f), View.stars.Select(s => s.fill!.Color.A));
        Tap(View.apply);
        Host.AdvanceSeconds(0.5);

        Assert.Equal([stars], ratings);
        // Either rating ends the asking; only five stars also open the store page.
        Assert.True((bool)StoredState["completed"]!);
        Assert.False(Popup.ShowingNow);
        Assert.Equal(storePage ? ["market://details?id=com.tendril.game"] : [], Host.Browser.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void Picking_a_lower_star_after_a_higher_one_empties_the_stars_above_it()
    {
        ShowNow();
        Tap(View.stars[4]);
        // Index 1 is the second star, so the rating drops from 5 to 2 and the upper three fills
        // fade out again.
        Tap(View.stars[1]);
        Host.AdvanceSeconds(0.3);
        Assert.Equal([1f, 1f, 0f, 0f, 0f], View.stars.Select(s => s.fill!.Color.A));
        Assert.Equal(2, View.currentStars);
    }

    [Fact]
    public void A_restart_keeps_the_refusals_and_the_time_they_count_from()
    {
        ShowNow();
        Tap(View.close!);
        // Taken right after the tap, before quitting, so the comparison also shows that neither
        // the save on quit nor the next start alters the refusal count or its time.
        var before = StoredState.ToJsonString();
        Host.Quit();
        Assert.True(Log.Contains(LogLevel.Warning, "[RatePopupServiceModel] Saving data!"));

        using var next = new RatePopupTests(Store);
        Assert.Equal(before, next.StoredState.ToJsonString());
    }

    /// <summary>
    /// Null or absent members take their defaults and the rest is kept, as with session 3. Broken
    /// JSON, a member of the wrong type or a root that is not an object discards the whole state
    /// and logs an error.
    /// </summary>
    [Theory]
    [InlineData("{broken", true)]
    [InlineData("""{"postponeCount": "two"}""", true)]
    [InlineData("""[1]""", true)]
    [InlineData("""{"session": 3, "completed": null, "postponeCount": null}""", false)]
    [InlineData("""{}""", false)]
    public void A_stored_state_is_read_tolerantly_and_an_unreadable_one_is_logged_and_started_afresh(string stored, bool unreadable)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PrefsReadWriteHelper.Key, stored);
        using var next = new RatePopupTests(store);
        Assert.Equal(unreadable, next.Log.Messages(LogLevel.Error).Any(m => m.StartsWith("The stored rate-popup state is unreadable")));
        var state = next.StoredState;
        // The unreadable case must be tested first, because parsing "{broken" here would throw.
        Assert.Equal(unreadable ? 0 : (int?)JsonNode.Parse(stored)?["session"] ?? 0, (int)state["session"]!);
        // None of the stored texts holds a first-launch time, so it is set to the current time in
        // the readable cases too.
        Assert.Equal(StartSeconds, (long)state["firstLaunchTime"]!);
        Assert.False((bool)state["completed"]!);
        Assert.Equal(0, (int)state["postponeCount"]!);
    }

    /// <summary>
    /// Fractions are cut off, so 0.9 seconds gives 0, and a time without a zone counts as UTC.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("1970-01-01T00:00:00.9Z", 0)]
    [InlineData("2026-01-01T12:00:00Z", StartSeconds)]
    [InlineData("2026-01-01T12:00:00", StartSeconds)]
    public void Unix_seconds_are_whole_seconds_from_1970_utc(string time, long seconds)
    {
        var parsed = DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(seconds, TimeHelper.TotalSeconds(parsed));
        // The same instant is passed as UTC, with no kind and as local time. An unspecified kind
        // must be read as UTC and a local one converted, or results would shift with the machine's
        // time zone.
        Assert.Equal(seconds, TimeHelper.TotalSeconds(DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified)));
        Assert.Equal(seconds, TimeHelper.TotalSeconds(parsed.ToLocalTime()));
    }
}
