/*
 * Checks how CloudAnalyticsWrapper turns loosely typed event values into typed parameters for
 * backend B, and how its dependency check gates revenue. Custom events go out whether or not the
 * check has passed, while revenue is dropped with an error until it has. The check finishes on a
 * later frame, so tests step the Host before relying on its outcome.
 */
using Tendril.Engine.Logging;
using Tendril.Sdk;

namespace Tendril.Game.Tests.Services;

public class CloudAnalyticsWrapperTests : ServicesTest
{
    [Fact]
    public void Each_value_type_becomes_its_typed_parameter_and_others_are_dropped_with_a_warning()
    {
        // The long value is above the Int32 maximum of 2,147,483,647, so narrowing it would change
        // the number. The dictionary keeps insertion order, which the list comparison below relies
        // on.
        CloudAnalyticsWrapper.Instance.CustomEvent("mixed", new OrderedDictionary<string, object?>
        {
            ["long"] = 5_000_000_000L,
            ["int"] = 7,
            ["double"] = 0.5,
            ["true"] = true,
            ["false"] = false,
            ["float"] = 1.25f,
            ["string"] = "x",
            ["missing"] = null,
            ["list"] = new List<int> { 1 },
        });
        var (_, parameters) = Assert.Single(B.Events);
        Assert.Equal(
        [
            AnalyticsParameter.Integer("long", 5_000_000_000L),
            AnalyticsParameter.Integer("int", 7),
            AnalyticsParameter.FloatingPoint("double", 0.5),
            AnalyticsParameter.Integer("true", 1),
            AnalyticsParameter.Integer("false", 0),
            AnalyticsParameter.FloatingPoint("float", 1.25),
            AnalyticsParameter.String("string", "x"),
        ], parameters);
        // Only the list is warned about; the null value is left out silently.
        Assert.Equal(
            ["Trying to send parameter <list> with value type <System.Collections.Generic.List`1[System.Int32]>. It's not possible."],
            Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Revenue_before_the_dependency_check_has_passed_is_dropped_with_an_error()
    {
        CloudAnalyticsWrapper.Instance.ReportRevenue("u", "n", "USD", 1, "DE");
        Assert.Empty(B.Events);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.StartsWith("Analytics B is not ready"));
        Host.Step();
        Assert.NotNull(CloudAnalyticsWrapper.Instance.App);
        // Initialising again after the check has passed must not start a second one.
        CloudAnalyticsWrapper.Init();
        Assert.Equal(1, B.CheckCount);
    }

    [Fact]
    public void A_failed_dependency_check_is_reported_with_its_status_and_keeps_revenue_off_while_events_still_go()
    {
        // Set before Init, so the check finds the failure when it runs.
        B.Dependencies = DependencyStatus.UnavailableMissing;
        CloudAnalyticsWrapper.Init();
        Host.Step();
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("UnavailableMissing"));
        Analytics.RateUs(3);
        Analytics.ReportAdRevenue("u", "n", "USD", 1, "DE");
        // The rating arrives and the revenue does not, which shows that the failed check blocks
        // only the latter.
        Assert.Equal(["rate_us"], B.Events.Select(e => e.Name));
    }
}
