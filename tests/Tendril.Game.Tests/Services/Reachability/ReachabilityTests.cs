/*
 * Checks how the internet reachability answer is read, announced and used by a button that depends
 * on it. The tests change the headless host's network through Network and move its clock, then
 * compare the tracker's answers with what InternetAvailabilityChanged put in the shared changes
 * list. The handler is attached in the constructor after the base class has installed the host and
 * services, so the list holds announcements in order from that point on.
 */
using Tendril.Engine.Application;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.UI;

namespace Tendril.Game.Tests.Services;

public class ReachabilityTests : ServicesTest
{
    private readonly List<bool> changes = new();

    public ReachabilityTests()
        : this(false)
    {
    }

    /// <summary>
    /// Lets one test build a second fixture with other settings. The test runner goes through the
    /// public constructor, which passes false.
    /// </summary>
    private ReachabilityTests(bool forceOffline)
        : base(QuickSettings with { ForceOffline = forceOffline })
    {
        InternetReachabilityTracker.InternetAvailabilityChanged += changes.Add;
    }

    private void Network(bool up) =>
        Host.Network.Reachability = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    [Fact]
    public void The_answer_is_read_from_the_device_at_every_question_even_with_the_periodic_check_off()
    {
        Network(false);
        Assert.False(InternetReachabilityTracker.InternetAvailable);
        Assert.Equal(nameof(InternetReachabilityTracker), InternetReachabilityTracker.Instance.Name);
        Network(true);
        Assert.True(InternetReachabilityTracker.InternetAvailable);
        Assert.True(InternetReachabilityTracker.InternetAvailable);
        // Only the switch from false to true is announced: the first answer and the repeated true
        // add nothing to the list.
        Assert.Equal([true], changes);
        Assert.False(InternetReachabilityTracker.Instance.Enabled);
    }

    [Fact]
    public void The_periodic_check_reports_a_change_within_half_a_second_once_and_stops_when_switched_off()
    {
        var tracker = InternetReachabilityTracker.Instance;
        tracker.Enabled = true;
        // Setting Enabled again while it is on must still leave one report per change.
        tracker.Enabled = true;
        Assert.True(tracker.Enabled);
        Network(false);
        // Six frames of 0.1 s, just over the half second within which a change has to be noticed.
        Host.AdvanceSeconds(0.6);
        Assert.Equal([false], changes);
        Network(true);
        Host.AdvanceSeconds(2);
        Assert.Equal([false, true], changes);

        tracker.Enabled = false;
        Network(false);
        Host.AdvanceSeconds(2);
        Assert.Equal([false, true], changes);
        Assert.False(tracker.Enabled);
    }

    [Fact]
    public void A_destroyed_tracker_is_made_again_on_the_next_question()
    {
        var first = InternetReachabilityTracker.Instance;
        EngineObject.Destroy(first.GameObject);
        Host.Step();
        Assert.NotSame(first, InternetReachabilityTracker.Instance);
    }

    [Fact]
    public void The_settings_can_force_the_game_offline_whatever_the_network_says()
    {
        // Installs a second host and service platform with ForceOffline set; the using quits that
        // host before the outer fixture is disposed.
        using var offline = new ReachabilityTests(forceOffline: true);
        Assert.False(InternetReachabilityTracker.InternetAvailable);
        // Starts as true so that the assertion also fails if the callback is not run.
        var connection = true;
        Analytics.WithInternet(c => connection = c);
        Assert.False(connection);
    }

    [Fact]
    public void A_button_greys_out_and_stops_clicking_offline_and_gets_its_own_colours_back()
    {
        var go = new GameObject("TripleReward");
        // Inactive while its parts are added, so the reachability component wakes with both images
        // and the button already in place.
        go.SetActive(false);
        var background = go.AddComponent<Image>();
        background.Color = new Color(0.1f, 0.8f, 0.2f);
        var iconObject = new GameObject("Icon");
        iconObject.Transform.SetParent(go.Transform, false);
        var icon = iconObject.AddComponent<Image>();
        icon.Color = new Color(1f, 1f, 0f, 0.5f);
        var button = go.AddComponent<Button>();
        var reachable = go.AddComponent<InternetReachableButton>();
        go.SetActive(true);
        // Added after waking, so it is not among the images that get greyed: it has to stay red
        // below.
        var late = new GameObject("Badge");
        late.Transform.SetParent(go.Transform, false);
        var badge = late.AddComponent<Image>();
        badge.Color = Color.Red;

        reachable.Enabled(false);
        Assert.False(button.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), background.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), icon.Color);
        Assert.Equal(Color.Red, badge.Color);

        // Each image gets its own colour back, alpha included: the icon goes from 0.5 to 1 while
        // grey and then to 0.5 again.
        reachable.Enabled(true);
        Assert.True(button.Interactable);
        Assert.Equal(new Color(0.1f, 0.8f, 0.2f), background.Color);
        Assert.Equal(new Color(1f, 1f, 0f, 0.5f), icon.Color);
    }
}
