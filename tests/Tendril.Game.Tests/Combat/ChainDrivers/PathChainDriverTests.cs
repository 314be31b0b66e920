/*
 * Checks a driver that pulls a chain of transforms along a spline built from control points.
 * Slider prepares the driver on an inactive object and activates it once the chain, the points and
 * the test's own settings are in place. The tests then step Host and compare the transforms with
 * samples taken from driver.spline, so the curve that the driver built is also the reference. The
 * remaining cases cover a chain gathered from the driver's own hierarchy, and control points that
 * make the driver log an error and switch itself off.
 */
using System.Numerics;
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;

namespace Tendril.Game.Tests.Combat.ChainDrivers;

public sealed class PathChainDriverTests : ChainTest
{
    private static readonly Vector3[] Course = [new(0f, 1f, 0f), new(2f, 1f, 0f), new(3f, 1f, 2f), new(5f, 2f, 2f)];

    private static TentaclePathChainDriver Slider(Transform[] chain, Vector3[] course, Action<TentaclePathChainDriver>? setup = null)
    {
        var go = new GameObject("Slider");
        // The object stays inactive until the chain, points and setup values are assigned, so that
        // activation already finds them.
        go.SetActive(false);
        var driver = go.AddComponent<TentaclePathChainDriver>();
        driver.chain = chain;
        driver.points = Loose(course);
        setup?.Invoke(driver);
        go.SetActive(true);
        return driver;
    }

    [Fact]
    public void Each_frame_every_element_closes_a_hundredth_of_its_gap_and_turns_its_right_axis_along_the_curve()
    {
        var starts = Line(new Vector3(0f, 3f, 0f), new Vector3(0.1f, 0f, 0f), 6);
        var chain = Loose(starts);
        var driver = Slider(chain, Course, d => (d.prog, d.followSpeed) = (0.2f, 0.3f));

        Host.Step();

        var curve = driver.spline!;
        for (var i = 0; i < chain.Length; i++)
        {
            // Sampling uses the progress from before this frame's advance: element 0 samples at
            // 0.2 and element 5 at 0.25, although prog has moved on by the time of the check.
            var t = 0.2f + (i * 0.01f);
            Near(starts[i] + ((curve.GetPosition(t) - starts[i]) * 0.01f), chain[i].Position, 1e-5f);
            Near(curve.GetForward(t), chain[i].Right, 1e-4f);
        }
        // A step lasts a thirtieth of a second, so speed 0.3 adds 0.01 and progress goes from 0.2
        // to 0.21.
        Assert.Equal(0.2f + (0.3f / 30f), driver.prog, 5);
    }

    [Fact]
    public void At_the_end_of_the_curve_the_chain_gathers_on_the_last_sample()
    {
        var chain = Loose(Line(Vector3.Zero, new Vector3(0f, 0f, 0.1f), 5));
        var driver = Slider(chain, Course, d => d.followSpeed = 2f);

        // Speed 2 covers the range from 0 to 1 in half a second. The rest of the time is for the
        // approach: closing a hundredth of the gap per frame needs many hundreds of frames to
        // reach the last sample.
        Host.AdvanceSeconds(40.0);

        Assert.Equal(1f, Math.Clamp(driver.prog, 0f, 1f));
        Assert.All(chain, t => Near(driver.spline!.Path[^1], t.Position));
    }

    [Fact]
    public void Control_points_moved_after_start_leave_the_curve_alone()
    {
        var driver = Slider(Loose(Vector3.Zero), Course);
        Host.Step();
        // ToArray takes a snapshot, so the later comparison is not the live path against itself.
        var before = driver.spline!.Path.ToArray();

        driver.points[1].Position += new Vector3(0f, 5f, 0f);
        Host.Step(3);

        Assert.Equal(before, driver.spline.Path);
    }

    [Fact]
    public void Without_a_chain_it_slides_its_own_transform_and_everything_under_it()
    {
        var bones = Bones(Line(Vector3.Zero, Vector3.UnitX, 3));
        // The tip remains inactive during the step, so the expected chain shows that inactive
        // descendants are collected too.
        bones[2].GameObject.SetActive(false);
        bones[0].GameObject.SetActive(false);
        var driver = bones[0].GameObject.AddComponent<TentaclePathChainDriver>();
        driver.points = Loose(Course);
        bones[0].GameObject.SetActive(true);

        Host.Step();

        Assert.Equal(bones, driver.chain);
        Assert.Same(bones[0], driver.root);
    }

    /// <summary>
    /// The first row has two points only 0.1 apart and is refused for another reason than the lone
    /// point of the second row. The third row uses the good course and relies on destroyOne to
    /// remove point 1.
    /// </summary>
    public static TheoryData<Vector3[], bool, string> Refused => new()
    {
        { [new(0f, 0f, 0f), new(0.1f, 0f, 0f)], false, "a curve needs two" },
        { [new(0f, 0f, 0f)], false, "at least two control points" },
        { Course, true, "control point 1 is missing" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_control_points_are_logged_and_the_chain_stays(Vector3[] course, bool destroyOne, string reason)
    {
        var chain = Loose(Vector3.One, Vector3.One * 2f);
        var driver = Slider(chain, course, d =>
        {
            if (destroyOne)
            {
                // Runs inside setup, before activation, so the point is already gone when the
                // driver first reads its points.
                EngineObject.DestroyImmediate(d.points[1].GameObject);
            }
        });

        Host.Step(3);

        Assert.False(driver.Enabled);
        Assert.Null(driver.spline);
        Assert.Equal([Vector3.One, Vector3.One * 2f], Positions(chain));
        Assert.Contains(Host.Log.Messages(LogLevel.Error), m => m.Contains(reason, StringComparison.Ordinal));
    }
}
