/*
 * Checks the easing maths from two sides: EaseFunctions.Evaluate on its own, and eases as they act
 * on running tweens. The direct tests compare sampled results with tables of expected numbers,
 * scan the curves for their highest and lowest values, and evaluate a keyed curve. The others
 * start a tween on a Box, step a headless host through half of a one-second tween and read the
 * value back. A frame lasts 1/30 s there, so 15 steps reach the middle, where differently shaped
 * eases give clearly different values.
 */
namespace Tendril.Tweening.Tests;

public class EaseTests
{
    // Values of the textbook closed forms (Back with overshoot 1.70158; Elastic with amplitude 1
    // and period 0.3, or 0.45 for in-out), worked out independently of the code under test.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f)]
    [InlineData(Ease.InQuint, 0.000977f, 0.031250f, 0.237305f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.031250f, 0.176777f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.031754f, 0.133975f, 0.338562f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f)]
    [InlineData(Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f, 0.088388f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f)]
    [InlineData(Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f)]
    public void Every_ease_matches_its_closed_form(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The ends are held to five decimals and the inner points to four, because the table rows
        // are themselves rounded to six. With no overshoot or period passed, Back and Elastic run
        // on the defaults named above the table.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    // The extremes over [0, 1]. Back overshoots by 4s³ / (27 (s + 1)²): 0.1 for the default s,
    // 0.25 for s = 3. A spring of amplitude 1 and period 0.3 first swings 0.373 past its end.
    [Theory]
    [InlineData(Ease.InBack, float.NaN, float.NaN, -0.1000f, 1f)]
    [InlineData(Ease.OutBack, float.NaN, float.NaN, 0f, 1.1000f)]
    [InlineData(Ease.OutBack, 3f, float.NaN, 0f, 1.25f)]
    [InlineData(Ease.InOutBack, float.NaN, float.NaN, -0.1002f, 1.1002f)]
    [InlineData(Ease.InElastic, float.NaN, float.NaN, -0.3731f, 1f)]
    [InlineData(Ease.OutElastic, float.NaN, float.NaN, 0f, 1.3731f)]
    [InlineData(Ease.InOutElastic, float.NaN, float.NaN, -0.1183f, 1.1183f)]
    [InlineData(Ease.OutBounce, float.NaN, float.NaN, 0f, 1f)]
    public void Overshooting_eases_reach_their_documented_extremes(Ease ease, float overshoot, float period, float min, float max)
    {
        // Starting at the opposite limits makes the first sample replace both values.
        var lo = float.MaxValue;
        var hi = float.MinValue;
        // The loop includes i = 0 and i = 20000, so t hits 0 and 1 exactly; InBack needs this, as
        // its maximum of 1 lies at the very end. A step of 0.00005 comes close enough to a peak
        // between samples for three decimals.
        for (var i = 0; i <= 20000; i++)
        {
            // NaN asks for the default of that parameter: OutBack with NaN peaks at 1.1, just as
            // 1.70158 does in the formula above, while an explicit 3 lifts the peak to 1.25.
            var v = EaseFunctions.Evaluate(ease, i / 20000f, overshoot, period);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.Equal(min, lo, 3);
        Assert.Equal(max, hi, 3);
    }

    // Out(t) = 1 − In(1 − t) = 1 − a 2^(−10t) sin((t + s) 2π / p), s = p asin(1/a) / 2π. For
    // a = 2 and p = 0.3 (s = 0.025) the sine is 1/2 at t = 0.1 and −1 at t = 0.2.
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1.5f)]
    public void Elastic_amplitude_and_period_shape_the_spring(float t, float expected)
    {
        // For Elastic the overshoot argument carries the amplitude, here 2. At t = 0.1 the swing
        // is 2 · 2^−1 · 1/2 = 0.5, which gives 1 − 0.5 = 0.5; at t = 0.2 it is 2 · 2^−2 · −1 =
        // −0.5, which gives 1.5.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutElastic, t, 2f, 0.3f), 4);
    }

    /// <summary>
    /// The tween never calls SetEase, so its value at half time shows which default it took:
    /// OutQuad gives 1 − 0.5² = 0.75 and InQuad gives 0.5² = 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void A_tween_without_an_ease_takes_the_project_default(Ease projectDefault, float expectedAtHalf)
    {
        // The host is built by hand here because the engine has to be initialised with the test's
        // own settings. Init comes before Tween.To so that the tween starts under them.
        var host = new Tendril.Engine.Hosting.HeadlessHost();
        TweenEngine.Init(host.Runtime, new TweenSettings { DefaultEase = projectDefault });
        var box = new TweenTestHost.Box();
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);

        host.Step(15);

        Assert.Equal(expectedAtHalf, box.Value, 3);
    }

    /// <summary>
    /// SetEase replaces the ease that the Linear helper starts with. At half time the function
    /// gives 0.5³ = 0.125, far from the 0.5 of a linear tween, and the curve gives 3 · 0.25 − 2 ·
    /// 0.125 = 0.5.
    /// </summary>
    [Fact]
    public void Custom_eases_shape_a_tween_by_function_or_by_keyed_curve()
    {
        var host = TweenTestHost.Create();
        var byFunction = new TweenTestHost.Box();
        var byCurve = new TweenTestHost.Box();
        byFunction.Linear(1f, 1f).SetEase(t => t * t * t);
        // Flat keys at both ends: the curve is the smoothstep 3u² − 2u³.
        byCurve.Linear(1f, 1f).SetEase(new EaseCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f)));

        host.Step(15);

        Assert.Equal(0.125f, byFunction.Value, 3);
        Assert.Equal(0.5f, byCurve.Value, 3);
    }

    /// <summary>
    /// Covers the middle key, the behaviour outside the key range and the stretch between two keys.
    /// </summary>
    [Fact]
    public void A_smooth_curve_passes_its_points_and_holds_its_ends()
    {
        var curve = EaseCurve.Smooth((0f, 0f), (0.5f, 0.8f), (1f, 1f));

        Assert.Equal(0.8f, curve.Evaluate(0.5f), 5);
        // These two compare without a tolerance: a time before the first key or after the last
        // returns that key's value unchanged.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        // Only a range is required between keys: the curve may take any shape on the way from 0 to
        // 0.8 as long as it does not swing outside those two values.
        Assert.InRange(curve.Evaluate(0.25f), 0f, 0.8f);
    }
}
