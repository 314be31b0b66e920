/*
 * Compares what the Analytics operations send to both backends with a fixed table of expected
 * events. A test looks up its row by case name, runs the row's call and turns the recorded
 * parameters into text of the form key=type:value through Describe and Format, so a changed name,
 * type, value or order fails. Recorder A keeps the original .NET types, while B holds converted
 * parameters. The remaining tests cover what the table leaves out: the warning for dropped skills,
 * ad revenue and a missing network.
 */
using System.Collections;
using System.Globalization;
using Tendril.Engine.Application;
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

/// <summary>
/// The event table is a contract with the dashboards: every operation is called once and each
/// backend's event is compared, name by name and parameter by parameter (with its type), with the table.
/// </summary>
public class EventTableTests : ServicesTest
{
    /// <summary>
    /// The frame rate of 29.7 is expected as 29 in the event, so the fraction is cut off; rounding
    /// would give 30. The boss flag turns up as level_type boss.
    /// </summary>
    private static readonly Analytics.LevelEndEventData win = new(31, 40, 2, true, 100, true, "Boss_31", 57f, 29.7f, ["fire", "ice"]);
    /// <summary>
    /// The opposite of the win: no boss, zero progress and no skills. Backend A still gets the
    /// skills parameter, which is written as "skills=String[]:" with nothing after the colon.
    /// </summary>
    private static readonly Analytics.LevelEndEventData loss = new(5, 6, 1, false, 0, false, "Level_5", 12f, 30f, []);

    private static readonly string[] adEnd = ["ad_type", "placement", "result", "connection"];

    // Case, call, event name, backend A's parameters, backend B's (null: B gets none), A flushed after it.
    public static readonly (string Case, Action Call, string Name, string[] A, string[]? B, bool Flush)[] Table =
    [
        ("level start", () => Analytics.StartLevel(4, 9, 1, false, "Level_4"), "level_start",
            ["level_number=Int32:4", "level_count=Int32:9", "level_loop=Int32:1", "level_type=String:normal", "level_name=String:Level_4", "level_random=Boolean:False"],
            ["level_number=Integer:4", "level_count=Integer:9", "level_loop=Integer:1", "level_type=String:normal", "level_name=String:Level_4", "level_random=Integer:0"],
            true),
        ("boss level start", () => Analytics.StartLevel(30, 31, 1, true, "Boss_30"), "level_start",
            ["level_number=Int32:30", "level_count=Int32:31", "level_loop=Int32:1", "level_type=String:boss", "level_name=String:Boss_30", "level_random=Boolean:False"],
            ["level_number=Integer:30", "level_count=Integer:31", "level_loop=Integer:1", "level_type=String:boss", "level_name=String:Boss_30", "level_random=Integer:0"],
            true),
        ("level won", () => Analytics.EndLevel(win), "level_finish",
            ["level_number=Int32:31", "level_count=Int32:40", "level_loop=Int32:2", "level_type=String:boss", "level_random=Boolean:False", "level_name=String:Boss_31",
             "result=String:win", "time=Single:57", "fps_avg=Int32:29", "progress=Int32:100", "skills=String[]:fire,ice"],
            ["level_number=Integer:31", "level_count=Integer:40", "level_loop=Integer:2", "level_type=String:boss", "level_random=Integer:0", "level_name=String:Boss_31",
             "result=String:win", "time=FloatingPoint:57", "fps_avg=Integer:29", "progress=Integer:100"],
            true),
        ("level lost", () => Analytics.EndLevel(loss), "level_finish",
            ["level_number=Int32:5", "level_count=Int32:6", "level_loop=Int32:1", "level_type=String:normal", "level_random=Boolean:False", "level_name=String:Level_5",
             "result=String:lose", "time=Single:12", "fps_avg=Int32:30", "progress=Int32:0", "skills=String[]:"],
            ["level_number=Integer:5", "level_count=Integer:6", "level_loop=Integer:1", "level_type=String:normal", "level_random=Integer:0", "level_name=String:Level_5",
             "result=String:lose", "time=FloatingPoint:12", "fps_avg=Integer:30", "progress=Integer:0"],
            true),
        ("interstitial not available", () => Analytics.AdRequested(true, "win_screen", false), "video_ads_available",
            ["ad_type=String:interstitial", "placement=String:win_screen", "result=String:not_available", "connection=Boolean:True"],
            ["ad_type=String:interstitial", "placement=String:win_screen", "result=String:not_available", "connection=Integer:1"],
            true),
        ("rewarded available", () => Analytics.AdRequested(false, "win_reward_x3", true), "video_ads_available",
            ["ad_type=String:rewarded", "placement=String:win_reward_x3", "result=String:success", "connection=Boolean:True"],
            ["ad_type=String:rewarded", "placement=String:win_reward_x3", "result=String:success", "connection=Integer:1"],
            true),
        ("ad started", () => Analytics.AdStarted(true, "lose_screen", true), "video_ads_started",
            ["ad_type=String:interstitial", "placement=String:lose_screen", "result=String:start", "connection=Boolean:True"],
            ["ad_type=String:interstitial", "placement=String:lose_screen", "result=String:start", "connection=Integer:1"],
            true),
        ("ad failed to start", () => Analytics.AdStarted(false, "shop_get_free_coins_rewarded", false), "video_ads_started",
            ["ad_type=String:rewarded", "placement=String:shop_get_free_coins_rewarded", "result=String:fail", "connection=Boolean:True"],
            ["ad_type=String:rewarded", "placement=String:shop_get_free_coins_rewarded", "result=String:fail", "connection=Integer:1"],
            true),
        ("ad watched", () => Analytics.AdWatched(false, "win_reward_x10", "watched"), "video_ads_started",
            ["ad_type=String:rewarded", "placement=String:win_reward_x10", "result=String:watched", "connection=Boolean:True"],
            ["ad_type=String:rewarded", "placement=String:win_reward_x10", "result=String:watched", "connection=Integer:1"],
            false),
        ("ad canceled", () => Analytics.AdWatched(false, "shop_unlock_skin_incremental_rewarded", "canceled"), "video_ads_started",
            ["ad_type=String:rewarded", "placement=String:shop_unlock_skin_incremental_rewarded", "result=String:canceled", "connection=Boolean:True"],
            ["ad_type=String:rewarded", "placement=String:shop_unlock_skin_incremental_rewarded", "result=String:canceled", "connection=Integer:1"],
            false),
        ("ad clicked", () => Analytics.AdWatched(true, "win_screen", "clicked"), "video_ads_started",
            ["ad_type=String:interstitial", "placement=String:win_screen", "result=String:clicked", "connection=Boolean:True"],
            ["ad_type=String:interstitial", "placement=String:win_screen", "result=String:clicked", "connection=Integer:1"],
            false),
        ("rating", () => Analytics.RateUs(4), "rate_us",
            ["show_reason=String:new_player", "rate_result=Int32:4"],
            ["show_reason=String:new_player", "rate_result=Integer:4"],
            false),
        ("skin unlock", () => Analytics.SkinUnlock("Lava", "get_free_coins_rewarded"), "skin_unlock",
            ["skin_type=String:tentacles", "skin_name=String:Lava", "unlock_type=String:get_free_coins_rewarded"],
            ["skin_type=String:tentacles", "skin_name=String:Lava", "unlock_type=String:get_free_coins_rewarded"],
            false),
    ];

    /// <summary>
    /// Passes only the case names to xUnit, since a row holds a delegate, which the test runner
    /// cannot serialize. A plain string also lets the runner list and run each case by itself.
    /// </summary>
    public static TheoryData<string> Cases => new(Table.Select(row => row.Case));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_event_reaches_both_backends_exactly_as_the_table_says(string name)
    {
        // Single throws on a duplicate or unknown name, so case names in the table must be unique.
        var row = Table.Single(r => r.Case == name);
        row.Call();

        // Assert.Single also fails if the call sent an extra event, so a row covers the
        // operation's whole output to this backend.
        var a = Assert.Single(A.Events);
        Assert.Equal(row.Name, a.Name);
        // Sequences are compared in order, so moving a parameter breaks the row even if the values
        // stay the same.
        Assert.Equal(row.A, a.Parameters.Select(p => Describe(p.Key, p.Value)));
        Assert.Equal(row.Flush, a.Flushed);
        // The event's own flag and the backend's flush counter are both checked, so a flushed
        // event must cause exactly one flush and an unflushed one none.
        Assert.Equal(row.Flush ? 1 : 0, A.FlushCount);

        var b = Assert.Single(B.Events);
        Assert.Equal(row.Name, b.Name);
        // Parameter p is passed whole and not as p.Value, so Describe can print its Kind, such as
        // Integer for a Boolean that was sent as 1.
        Assert.Equal(row.B, b.Parameters.Select(p => Describe(p.Name, p)));
    }

    [Fact]
    public void The_skills_list_is_dropped_for_backend_b_with_a_warning_and_kept_for_backend_a()
    {
        Analytics.EndLevel(win);
        Assert.Contains("skills", A.Events[0].Parameters.Select(p => p.Key));
        // The type in the message is the runtime type of the value, here a string array. The other
        // parameters of the event still reach backend B.
        Assert.True(Log.Contains(LogLevel.Warning, "Trying to send parameter <skills> with value type <System.String[]>. It's not possible."));
    }

    [Fact]
    public void Ad_revenue_goes_to_backend_b_only_as_its_purchase_event()
    {
        // Revenue is refused until the dependency check has passed, so Init and one frame have to
        // come before the report.
        CloudAnalyticsWrapper.Init();
        Host.Step();
        Analytics.ReportAdRevenue("d1dc091509bce418", "Stand-in Exchange", "USD", 0.012, "DE");
        Assert.Empty(A.Events);
        var b = Assert.Single(B.Events);
        Assert.Equal(ITypedAnalytics.PurchaseEventName, b.Name);
        // The names here differ in style from the other events' names and are compared exactly, as
        // is their order.
        Assert.Equal(
            ["adUnitIdentifier=String:d1dc091509bce418", "networkName=String:Stand-in Exchange", "currency=String:USD", "value=FloatingPoint:0.012", "location=String:DE"],
            b.Parameters.Select(p => Describe(p.Name, p)));
    }

    [Fact]
    public void Without_a_network_the_ad_events_are_still_sent_with_connection_false()
    {
        // Set before the calls, since connection reflects the network at the time an event is
        // sent. The events must still go out, with the flag set to false.
        Host.Network.Reachability = NetworkReachability.NotReachable;
        Analytics.AdRequested(true, "win_screen", true);
        Analytics.AdStarted(true, "win_screen", true);
        Analytics.AdWatched(true, "win_screen", "watched");
        Assert.Equal([false, false, false], A.Events.Select(e => (bool)e.Parameters.Single(p => p.Key == "connection").Value!));
    }

    /// <summary>
    /// Gives the table's notation. An Int32 of 4 under level_number becomes "level_number=Int32:4",
    /// and the converted parameter becomes "level_number=Integer:4". A null value has no type name
    /// and yields "key=:null".
    /// </summary>
    private static string Describe(string key, object? value) => value switch
    {
        AnalyticsParameter p => $"{key}={p.Kind}:{Format(p.Value)}",
        _ => $"{key}={value?.GetType().Name}:{Format(value)}",
    };

    /// <summary>
    /// The string arm must come before IEnumerable, because a string is also a sequence of
    /// characters and "win" would otherwise become "w,i,n". Numbers use the invariant culture, so
    /// 0.012 keeps its point on a machine set to decimal commas. Booleans are not IFormattable and
    /// reach the last arm as True or False.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        string s => s,
        IEnumerable items => string.Join(",", items.Cast<object>()),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
