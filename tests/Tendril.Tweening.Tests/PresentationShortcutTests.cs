/*
 * Runs the same checks over the whole table of shortcuts in PresentationShortcuts: start, middle
 * and end values, the kill when the target is destroyed, and allocation. Build creates a host,
 * makes one case in it and steps a frame; the test then works only through the case's delegates,
 * without knowing the type behind them. Two further tests cover what the table does not: several
 * keyed tweens on one target, and material properties that the shader lacks.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Tweening.Tests;

public class PresentationShortcutTests
{
    /// <summary>
    /// xUnit runs each theory below once per name, so a new entry in the table is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Shortcuts => PresentationShortcuts.Names;

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_shortcut_passes_the_middle_at_half_time_and_ends_on_its_end_value(string shortcut)
    {
        var (host, c) = Build(shortcut);
        // Confirms the starting value the case claims. A wrong From would otherwise show up as a
        // puzzling failure at the middle.
        AssertNear(c.From, c.Read());

        // Linear easing makes the half-time value the plain average of the two ends, which is what
        // the Lerp below computes.
        var tween = c.Start(c.To, 1f).SetEase(Ease.Linear);
        host.Step(15);
        AssertNear(Vector4.Lerp(c.From, c.To, 0.5f), c.Read());
        // One step more than the 15 that are left, so that the tween has surely ended.
        host.Step(16);

        AssertNear(c.To, c.Read());
        Assert.False(tween.IsActive);
        Assert.Empty(host.Log.AllMessages());
    }

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Destroying_the_target_kills_the_tween_on_its_next_update(string shortcut)
    {
        var (host, c) = Build(shortcut);
        var killed = false;
        var tween = c.Start(c.To, 1f).OnKill(() => killed = true);
        host.Step(5);

        // Doomed is the material itself for material cases and the owning GameObject for
        // components.
        EngineObject.Destroy(c.Doomed);
        host.Step(2);

        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.Empty(host.Log.Messages(LogLevel.Error).Concat(host.Log.Messages(LogLevel.Exception)));
    }

    [Fact]
    public void After_warm_up_starting_and_running_every_shortcut_allocates_nothing()
    {
        var host = TweenTestHost.Create();
        // Everything the cases need is built once, ahead of the measurement, so that only starting
        // and running tweens is counted.
        var cases = PresentationShortcuts.Cases.Values.Select(build => build()).ToArray();
        host.Step();

        // Sends every target to its end and back, so each round begins from the same values. A
        // tween of 0.1 s lasts three frames, and the fourth step lets it finish before the next
        // one starts on the same target.
        void Round()
        {
            foreach (var c in cases)
            {
                c.Start(c.To, 0.1f);
            }
            host.Step(4);
            foreach (var c in cases)
            {
                c.Start(c.From, 0.1f);
            }
            host.Step(4);
        }

        var allocated = TweenTestHost.AllocatedAfterWarmUp(Round, 10);

        Assert.Equal(0, allocated);
        // Tweens that were still running would hold on to their bodies, and a zero allocation
        // count would then mean little.
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void Keyed_tweens_of_one_target_each_keep_their_own_key()
    {
        var host = TweenTestHost.Create();
        var face = PresentationShortcuts.Skinned();
        // Both tweens share a target and a method and differ only in the key. After half a second
        // key 0 is half way to 40, while key 1 has finished its shorter run to 100.
        face.TweenBlendShapeWeight(0, 40f, 1f);
        face.TweenBlendShapeWeight(1, 100f, 0.5f);

        host.Step(15);

        Assert.Equal(20f, face.GetBlendShapeWeight(0), 3);
        Assert.Equal(100f, face.GetBlendShapeWeight(1), 3);
    }

    [Theory]
    [InlineData("colour", "_EmissionColor")]
    [InlineData("fade", "_EmissionColor")]
    [InlineData("float", "_DissolveAmount")]
    public void A_property_the_shader_lacks_is_warned_about_once_by_name_and_nothing_changes(string kind, string property)
    {
        var host = TweenTestHost.Create();
        var material = new Material(Shaders.Unlit) { Color = Color.Gray };
        // Read after the colour is set, so that any later write to the material would change it,
        // even one that leaves the main colour alone.
        var version = material.Version;
        var tween = kind switch
        {
            "colour" => material.TweenColor(property, Color.Red, 0.2f),
            "fade" => material.TweenFade(property, 0f, 0.2f),
            _ => material.TweenFloat(property, 1f, 0.2f),
        };

        // Longer than the 6 frames the tween would take, so a warning repeated every frame would
        // appear more than once.
        host.Step(10);

        Assert.False(tween.IsActive);
        var warning = Assert.Single(host.Log.AllMessages());
        Assert.Contains($"\"{property}\"", warning);
        Assert.Equal(version, material.Version);
        Assert.Equal(Color.Gray, material.Color);
    }

    /// <summary>
    /// The host has to exist first, because the case builds its objects in the current runtime.
    /// </summary>
    private static (HeadlessHost Host, ShortcutCase Case) Build(string shortcut)
    {
        var host = TweenTestHost.Create();
        var c = PresentationShortcuts.Cases[shortcut]();
        // Lays the UI cases out before their values are read.
        host.Step();
        return (host, c);
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        // The tolerance grows with the expected value but never falls below 0.001: a size of (300,
        // 50) may be off by about 0.3, a small float by only 0.001.
        var tolerance = 1e-3f * MathF.Max(1f, expected.Length());
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
