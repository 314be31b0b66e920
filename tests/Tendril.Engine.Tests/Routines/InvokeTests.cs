/*
 * Checks calls scheduled by method name on a behaviour: single, repeating, cancelled and refused.
 * The host runs 0.1 second frames, and Bell notes the frame number of each ring, so the tests can
 * compare exact frames.
 */
namespace Tendril.Engine.Tests.Routines;

using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

public class InvokeTests
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameSeconds = 0.1 });

    private sealed class Bell : Behaviour
    {
        public List<int> Rings { get; } = new();

        // Private on purpose: delayed calls find methods of any visibility.
        private void Ring() => Rings.Add(Runtime.Time.FrameCount);

        /// <summary>
        /// Takes a parameter, which a call by name alone cannot supply, so scheduling it must fail.
        /// </summary>
        public void Needs(int value) => Rings.Add(value);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_game_time_and_keeps_running_while_disabled()
    {
        var bell = new GameObject("bell").AddComponent<Bell>();
        bell.Invoke("Ring", 0.25f);
        bell.Enabled = false;
        Assert.True(bell.IsInvoking("Ring"));
        host.Step(5);
        // The delay of 0.25 has not passed at 0.2 and has at 0.3, so the bell rings in frame 3;
        // the two extra steps show that it rings once.
        Assert.Equal(new[] { 3 }, bell.Rings);
        Assert.False(bell.IsInvoking());
    }

    [Fact]
    public void Repeating_calls_run_until_cancelled_and_stop_with_their_behaviour()
    {
        var bell = new GameObject("bell").AddComponent<Bell>();
        bell.InvokeRepeating("Ring", 0.1f, 0.2f);
        host.Step(6);
        // First due at 0.1 and then 0.2 apart: 0.1, 0.3 and 0.5.
        Assert.Equal(new[] { 1, 3, 5 }, bell.Rings);
        bell.CancelInvoke("Ring");
        host.Step(3);
        Assert.Equal(3, bell.Rings.Count);

        bell.InvokeRepeating("Ring", 0f, 0.1f);
        host.Step(2);
        EngineObject.Destroy(bell.GameObject);
        host.Step(3);
        // Three rings remain from the first schedule, so 6 means three from the second and none
        // after the object is gone.
        Assert.Equal(6, bell.Rings.Count);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Needs")]
    public void Invoking_a_missing_or_parameterised_method_is_an_error(string name)
    {
        var bell = new GameObject("bell").AddComponent<Bell>();
        bell.Invoke(name, 0f);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains($"Bell.{name}", StringComparison.Ordinal));
        // A refused call must not stay queued.
        Assert.False(bell.IsInvoking());
    }
}
