/*
 * Drives PulseTransform on a headless host, stepping time by hand and reading the local scale that
 * its tween writes. Pulse builds the component and Watch samples the X scale once per step. The
 * tests cover the endless swell, a start held back until Play, a repeated Play, and the return to
 * the original scale on Stop or on hiding.
 */
using System.Numerics;
using Framework.UI;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;

namespace Tendril.Game.Tests.Ui;

public class PulseTransformTests : UiTest
{
    private static readonly Vector3 Original = new(2f, 2f, 1f);

    private PulseTransform Pulse(bool autoStart = true) => Create<PulseTransform>("Badge", p =>
    {
        // Set in the setup callback, so originalScale already holds this value when Create
        // returns.
        p.Transform.LocalScale = Original;
        p.autoStartWhenActive = autoStart;
    });

    private static List<float> Watch(HeadlessHost host, Transform t, int frames)
    {
        var xs = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            xs.Add(t.LocalScale.X);
        }
        return xs;
    }

    [Fact]
    public void Active_it_swells_to_the_factor_and_back_without_end()
    {
        var pulse = Pulse();
        Assert.Equal(Original, pulse.originalScale);
        var xs = Watch(Host, pulse.Transform, 100);

        // A cycle takes 48 samples, so 100 steps cover two of them and would show a drift past
        // either bound. The peak is 2 × 1.05 = 2.1.
        Assert.All(xs, x => Assert.InRange(x, 2f - 1e-4f, 2.1f + 1e-4f));
        Assert.Equal(2.1f, xs[23], 3); // the top at 0.8 s
        Assert.Equal(2f, xs[47], 3);   // back down at 1.6 s
        Assert.Equal(2.1f, xs[71], 3); // and up again
    }

    [Fact]
    public void Without_auto_start_it_waits_for_play()
    {
        var pulse = Pulse(autoStart: false);
        Host.AdvanceSeconds(1.0);
        Assert.Equal(Original, pulse.Transform.LocalScale);
        pulse.Play();
        Host.AdvanceSeconds(0.8);
        Assert.Equal(2.1f, pulse.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_second_play_while_pulsing_changes_nothing()
    {
        var pulse = Pulse();
        Host.AdvanceSeconds(0.5);
        var tween = pulse.tween;
        var elapsed = tween.Elapsed();

        pulse.Play();
        Host.Step();
        // The same handle with more elapsed time shows that the running tween was neither replaced
        // nor rewound.
        Assert.Equal(tween, pulse.tween);
        Assert.True(tween.Elapsed() > elapsed);
    }

    [Fact]
    public void Stop_puts_the_original_scale_back_and_hiding_stops_too()
    {
        var pulse = Pulse();
        Host.AdvanceSeconds(0.5);
        pulse.Stop();
        Host.AdvanceSeconds(0.5);
        Assert.Equal(Original, pulse.Transform.LocalScale);
        Assert.False(pulse.tween.IsActive);

        pulse.Play();
        Host.AdvanceSeconds(0.5);
        pulse.GameObject.SetActive(false);
        // No step runs after hiding, so the restore has to happen within SetActive itself.
        Assert.Equal(Original, pulse.Transform.LocalScale);
        pulse.GameObject.SetActive(true);
        Host.AdvanceSeconds(0.8);
        Assert.Equal(2.1f, pulse.Transform.LocalScale.X, 2);
    }
}
