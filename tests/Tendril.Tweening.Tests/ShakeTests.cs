/*
 * Checks that shakes and punches of position, scale and rotation move within their limits and
 * return to rest. Most tests pass a tween factory to Record, which plays it on a fresh host and
 * hands back the offset from rest at each update; the assertions then look at that list. The
 * rotation test measures angles itself. Frame counts are chosen against 30 frames a second, and
 * fixed seeds keep the runs repeatable.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;

namespace Tendril.Tweening.Tests;

public class ShakeTests
{
    /// <summary>
    /// The default 16 frames are 0.533 s, just past the 0.5 s tweens, so the last entry is the
    /// resting state. Longer tweens need a larger count.
    /// </summary>
    private static List<Vector3> Record(Func<Transform, Tween> shake, int frames = 16)
    {
        var host = TweenTestHost.Create();
        var t = new GameObject("shaken").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalScale = Vector3.One;
        var start = t.LocalPosition;
        var offsets = new List<Vector3>();
        // Position and scale offsets are summed so one recorder serves both kinds; whichever the
        // tween leaves alone adds zero.
        shake(t).OnUpdate(() => offsets.Add(t.LocalPosition - start + (t.LocalScale - Vector3.One)));
        host.Step(frames);
        return offsets;
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_another_seed_does_not()
    {
        var a = Record(t => t.TweenShakePosition(0.5f, 1f, seed: 7));
        var b = Record(t => t.TweenShakePosition(0.5f, 1f, seed: 7));
        var c = Record(t => t.TweenShakePosition(0.5f, 1f, seed: 8));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData("shake position")]
    [InlineData("shake scale")]
    [InlineData("punch position")]
    [InlineData("punch scale")]
    public void Shakes_and_punches_end_where_they_began(string kind)
    {
        var offsets = Record(t => kind switch
        {
            "shake position" => t.TweenShakePosition(0.5f, new Vector3(1f, 0.5f, 0.2f), seed: 3),
            "shake scale" => t.TweenShakeScale(0.5f, Vector3.One, seed: 3),
            "punch position" => t.TweenPunchPosition(new Vector3(0f, 1f, 0f), 0.5f),
            _ => t.TweenPunchScale(Vector3.One, 0.5f),
        });

        // Leaving out the last entry, something must have moved, or a tween that did nothing would
        // also pass the exact zero check below.
        Assert.True(offsets.Take(offsets.Count - 1).Max(o => o.Length()) > 0.1f);
        Assert.Equal(Vector3.Zero, offsets[^1]);
    }

    [Fact]
    public void Only_axes_with_strength_shake_and_by_no_more_than_their_strength()
    {
        // The chained launcher: (1, 0, 1) × 0.2, vibrato 16, randomness 45, no fading.
        var offsets = Record(t => t.TweenShakePosition(0.25f, new Vector3(0.2f, 0f, 0.2f), 16, 45f, fadeOut: false, seed: 1), 8);

        Assert.All(offsets, o => Assert.Equal(0f, o.Y));
        // The extra 0.0001 allows for float error from subtracting the start position.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.2001f && MathF.Abs(o.Z) <= 0.2001f));
        Assert.Contains(offsets, o => MathF.Abs(o.X) > 0.05f);
        Assert.Contains(offsets, o => MathF.Abs(o.Z) > 0.05f);
    }

    [Fact]
    public void Without_randomness_a_shake_goes_back_and_forth_along_one_line()
    {
        var offsets = Record(t => t.TweenShakePosition(1f, 1f, vibrato: 5, randomness: 0f, seed: 11), 30);
        // Offsets near zero are skipped because they have no dependable direction, and normalising
        // zero gives NaN. The absolute dot product accepts both ways along the line.
        var line = Vector3.Normalize(offsets.First(o => o.Length() > 0.01f));

        Assert.All(offsets.Where(o => o.Length() > 0.01f), o => Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(o), line)), 3));
    }

    [Fact]
    public void A_fading_shake_dies_down_and_a_snapping_one_keeps_whole_numbers()
    {
        var fading = Record(t => t.TweenShakePosition(1f, 2f, vibrato: 10, seed: 5), 30);
        var snapped = Record(t => t.TweenShakePosition(1f, 3f, vibrato: 10, snapping: true, seed: 5), 30);

        // Compares the peak of the first 8 frames with the peak from frame 23 on.
        Assert.True(fading.Take(8).Max(o => o.Length()) > 2f * fading.Skip(22).Max(o => o.Length()));
        Assert.All(snapped, o => Assert.Equal(new Vector3(MathF.Round(o.X), MathF.Round(o.Y), MathF.Round(o.Z)), o));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_punch_swings_past_its_rest_point_as_far_as_its_elasticity_allows(float elasticity, bool passesRest)
    {
        var punch = new Vector3(0f, 0f, 1f);
        var offsets = Record(t => t.TweenPunchPosition(punch, 0.5f, vibrato: 3, elasticity: elasticity));

        // The first frame must already move along the punch, towards +Z; a negative Z later means
        // it swung through rest.
        Assert.True(offsets[0].Z > 0f);
        Assert.Equal(passesRest, offsets.Any(o => o.Z < -0.01f));
    }

    [Fact]
    public void A_rotation_shake_turns_about_its_start_and_returns()
    {
        var host = TweenTestHost.Create();
        var t = new GameObject("camera").Transform;
        var start = Rotations.Euler(10f, 20f, 0f);
        t.LocalRotation = start;
        var largest = 0f;
        t.TweenShakeRotation(0.5f, new Vector3(0f, 0f, 30f), seed: 2).OnUpdate(() => largest = MathF.Max(largest, Rotations.Angle(start, t.LocalRotation)));

        host.Step(16);

        // The lower bound proves it turned at all; the upper one is the 30 degree strength plus
        // float tolerance.
        Assert.InRange(largest, 5f, 30.01f);
        Assert.True(Rotations.Angle(start, t.LocalRotation) < 0.01f);
    }
}
