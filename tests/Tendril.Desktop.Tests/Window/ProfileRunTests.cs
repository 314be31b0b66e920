/*
 * Checks how ProfileRun switches render effects from frame to frame and which frames its report
 * counts. A frame is a BeforeFrame call, which may change the options it is given, followed by
 * AfterFrame with that frame's figures. The constructor gets one RenderOptions and BeforeFrame
 * another, so the chosen effects are not held in the object being switched.
 */
using Tendril.Desktop.Rendering;
using Tendril.Desktop.Window;

namespace Tendril.Desktop.Tests.Window;

public class ProfileRunTests
{
    [Fact]
    public void A_scene_coming_in_starts_the_measurement_again_so_loading_frames_are_left_out()
    {
        var options = new RenderOptions();
        var run = new ProfileRun(options.Copy());
        // A boot of slow frames over a few renderers, then a level of many.
        Frames(run, options, 50, renderers: 10, ms: 90);
        // The jump from 10 renderers to 600 is what marks the new scene; its first frame is number
        // 51, counted from 1.
        Frames(run, options, 400, renderers: 600, ms: 7);

        var report = run.Report();

        Assert.StartsWith("Measured from frame 51,", report, StringComparison.Ordinal);
        Assert.Matches(@"\n\s*frame\s+min\s+7\.00\s+median\s+7\.00\s+p99\s+7\.00\s+max\s+7\.00", report);
        // After the warm-up, 400 - 30 frames ten at a time: every other block with every effect on
        // (the profile's figures), the others with one effect off in turn, seven ways.
        Assert.Contains("Profile over 190 frames with every chosen effect on", report, StringComparison.Ordinal);
        // The 370 measured frames make 37 blocks of ten: 19 with everything on, which is the 190
        // above, and 18 with something off. Shared seven ways in turn, those 18 give three blocks
        // to the first four ways and two to the rest, so shadows gets 30 frames.
        Assert.Matches(@"shadows\s+0\.00 ms\s+\(on 7\.00, off 7\.00, 30 frames\)", report);
    }

    [Fact]
    public void The_effects_take_turns_but_the_last_frame_draws_as_chosen_and_switched_off_ones_stay_off()
    {
        var chosen = new RenderOptions { Bloom = false };
        var options = chosen.Copy();
        var run = new ProfileRun(chosen);
        // Tuples compare by value, so the set's count is the number of different combinations
        // drawn.
        var seen = new HashSet<(bool Shadows, bool Antialiasing, bool Bloom, bool Fog, bool SoftLight)>();
        for (var i = 0; i < 200; i++)
        {
            run.BeforeFrame(options, lastFrame: false);
            seen.Add((options.Shadows, options.Antialiasing, options.Bloom, options.Fog, options.SoftLight));
            Assert.False(options.Bloom);
            run.AfterFrame(100, 1, 1, 1, 5, 10, 0, 1, 1000);
        }
        // Flagging the last frame must bring back the chosen effects, wherever the rotation had
        // got to.
        run.BeforeFrame(options, lastFrame: true);

        Assert.Equal((true, true, false, true, true), (options.Shadows, options.Antialiasing, options.Bloom, options.Fog, options.SoftLight));
        // Every effect on, each one off in turn (bloom was off already), and all off.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void The_warm_up_draws_with_every_set_of_effects_so_none_is_first_drawn_while_measured()
    {
        var chosen = new RenderOptions { Bloom = false };
        var options = chosen.Copy();
        var run = new ProfileRun(chosen);
        var seen = new HashSet<(bool Shadows, bool Antialiasing, bool Bloom, bool Fog, bool SoftLight)>();
        for (var i = 0; i < FrameProfile.WarmUpFrames; i++)
        {
            run.BeforeFrame(options, lastFrame: false);
            seen.Add((options.Shadows, options.Antialiasing, options.Bloom, options.Fog, options.SoftLight));
            Assert.False(options.Bloom);
            run.AfterFrame(100, 1, 1, 1, 5, 10, 0, 1, 1000);
        }

        // The same six combinations as over 200 frames must all turn up within the warm-up.
        Assert.Equal(6, seen.Count);
        run.BeforeFrame(options, lastFrame: false);
        Assert.Equal((true, true, false, true, true), (options.Shadows, options.Antialiasing, options.Bloom, options.Fog, options.SoftLight));
    }

    /// <summary>
    /// Only the renderer count and the frame time vary; the time comes back in the report's frame
    /// row and in the effect costs.
    /// </summary>
    private static void Frames(ProfileRun run, RenderOptions options, int count, int renderers, double ms)
    {
        for (var i = 0; i < count; i++)
        {
            run.BeforeFrame(options, lastFrame: false);
            run.AfterFrame(renderers, 1, 0.5, 2, ms, 20, 0, 1, 1000);
        }
    }
}
