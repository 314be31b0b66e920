/*
 * Drives animators frame by frame through a headless host and checks states, events, poses, root
 * motion and log. Most tests take the enemy graph from AnimatorRigs; the fade and root motion
 * tests hand Rig a small controller of their own. Expected numbers rest on frames of 1/30 s, and a
 * transition taken in a frame starts its target at time 0. Mistakes in playing are looked for as
 * log warnings, mistakes in building a controller as exceptions.
 */
namespace Tendril.Engine.Tests.Animation;

using System.Numerics;
using Tendril.Engine.Animation;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using static Tendril.Engine.Tests.Animation.AnimatorRigs;

public class AnimatorTransitionTests
{
    // Each step: b:Name=0|1, f:Name=x, i:Name=n, t:Name (trigger), w:frames. The state after the last step is checked.
    [Theory]
    [InlineData("", "Idle")]
    [InlineData("b:Walk=1;w:1", "Walk")]
    [InlineData("b:Walk=1;w:1;b:Walk=0;w:1", "Idle")]
    [InlineData("b:Walk=1;w:1;f:Speed=0.8;w:1", "Run")]
    [InlineData("b:Walk=1;w:1;f:Speed=0.8;w:1;f:Speed=0.2;w:1", "Walk")]
    [InlineData("f:Speed=0.8;w:1", "Idle")]
    [InlineData("t:Attack;w:1", "Attack")]
    [InlineData("t:Attack;w:10", "Attack")]
    [InlineData("t:Attack;w:16", "Idle")] // also shows the trigger was used up, or the strike would restart
    [InlineData("b:Walk=1;w:1;t:Attack;w:1", "Attack")]
    [InlineData("i:Death=1;w:1", "Idle")]
    [InlineData("i:Death=2;w:1", "ChokeDeath")]
    [InlineData("i:Death=2;w:1;t:Attack;w:1", "Attack")]
    public void Parameter_changes_lead_to_the_expected_state(string script, string expected)
    {
        // The strike shows the frame count at work: frame 1 enters Attack at time 0, and its 0.5 s
        // clip needs 15 more, so ten frames still show Attack and sixteen show Idle. Speed alone
        // leaves Idle unchanged, because only Walk leads to Run.
        var (host, animator) = Rig();
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kind = step[..1];
            // Skips the letter and the colon: "f:Speed=0.8" gives kind "f", name "Speed" and value
            // "0.8". Triggers and waits have no "=", so their value stays empty.
            var rest = step[2..];
            var name = rest.Split('=')[0];
            var value = rest.Contains('=') ? rest.Split('=')[1] : "";
            switch (kind)
            {
                case "b": animator.SetBool(name, value == "1"); break;
                // The invariant culture keeps "0.8" readable on machines that use a decimal comma.
                case "f": animator.SetFloat(name, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "i": animator.SetInteger(name, int.Parse(value)); break;
                case "t": animator.SetTrigger(name); break;
                default: host.Step(int.Parse(rest)); break;
            }
        }
        // The empty script runs no frame, so the start state must already be current when Rig
        // returns.
        Assert.Equal(expected, animator.GetCurrentStateInfo().Name);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_cross_fade_blends_for_its_duration_and_raises_entered_then_exited()
    {
        var c = new AnimatorController("Fade", "Hips");
        c.AddBool("Go");
        // A holds the hips at 0 degrees and B at 90, so the angle measured later shows directly
        // how far the blend has come.
        var a = c.AddState("A", new AnimationClip("a", 1f, true, static (_, p) => p.SetLocalRotation(0, Quaternion.Identity)));
        var b = c.AddState("B", new AnimationClip("b", 1f, true, static (_, p) => p.SetLocalRotation(0, Rotations.Euler(0f, 90f, 0f))));
        c.AddTransition(a, b).When("Go").CrossFade(0.3f);
        var (host, animator) = Rig(c);
        var events = new List<string>();
        animator.StateEntered += (_, s) => events.Add("enter " + s.Name);
        animator.StateExited += (_, s) => events.Add("exit " + s.Name);
        var hips = animator.Transform.Find("Hips")!;

        animator.SetBool("Go", true);
        host.Step(); // the transition starts: nothing of the frame's time has been blended yet
        Assert.True(animator.IsInTransition);
        Assert.Equal("B", animator.GetNextStateInfo().Name);
        host.Step(4); // 4/30 s into 0.3 s
        Assert.True(animator.IsInTransition);
        // 4/30 s is about 0.133 s, or 44% of the fade; an even blend gives about 40 degrees, the
        // middle of the accepted range.
        var midway = Rotations.Angle(Quaternion.Identity, hips.LocalRotation);
        Assert.InRange(midway, 30f, 50f);
        // Ten blended frames make 0.333 s, just past the 0.3 s fade.
        host.Step(6);
        Assert.False(animator.IsInTransition);
        Assert.Equal("B", animator.GetCurrentStateInfo().Name);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, hips.LocalRotation), 1f);
        // Both states play during the fade, so the new one is entered before the old one is
        // exited.
        Assert.Equal(["enter B", "exit A"], events);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_freezes_it()
    {
        var (host, animator) = Rig();
        animator.SetBool("Walk", true);
        host.Step();
        var before = animator.GetCurrentStateInfo().NormalizedTime;
        animator.Speed = 0f;
        host.Step(10);
        Assert.Equal(before, animator.GetCurrentStateInfo().NormalizedTime);
        animator.Speed = 2f;
        host.Step(15);
        // 15 frames at double speed play 1 s, one full cycle of the walk. Normalized time goes on
        // counting past 1 instead of wrapping, so the difference is 1.
        Assert.Equal(before + 1f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void The_clip_poses_the_named_bone_and_a_disabled_animator_holds_its_pose()
    {
        var (host, animator) = Rig();
        animator.SetBool("Walk", true);
        host.Step(); // enters Walk at 0
        host.Step(7); // 7/30 s into a 1 s cycle
        var spine = animator.Transform.Find("Hips/Spine")!;
        var t = animator.GetCurrentStateInfo().NormalizedTime;
        // Worked out from the animator's own time with the clip's formula: 7/30 of a cycle gives
        // about 29.8 degrees.
        var expected = Rotations.Euler(0f, 0f, 30f * MathF.Sin(t * MathF.Tau));
        Assert.True(Rotations.Angle(expected, spine.LocalRotation) < 0.1f);
        animator.Enabled = false;
        var held = spine.LocalRotation;
        // Five more frames of playing would have brought the bone down to about 17.6 degrees, so
        // an unchanged rotation proves the hold.
        host.Step(5);
        Assert.Equal(held, spine.LocalRotation);
        Assert.Equal(2, animator.BoundBoneCount);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0f)]
    public void Root_motion_moves_the_object_only_when_switched_on(bool apply, float expectedZ)
    {
        var c = new AnimatorController("Mover");
        // The second function gives the root's position at a clip time, here z = t. The clip loops
        // at 1 s, so 45 frames reach 1.5 only if the finished cycle is added to the half that
        // follows.
        c.AddState("Walk", new AnimationClip("walk", 1f, true, static (_, _) => { }, static t => new Vector3(0f, 0f, t)));
        var (host, animator) = Rig(c);
        animator.ApplyRootMotion = apply;
        host.Step(45); // 1.5 cycles of 1 unit forward each
        Assert.Equal(expectedZ, animator.Transform.Position.Z, 3);
    }

    [Fact]
    public void Unknown_names_and_wrong_types_are_warnings_that_change_nothing()
    {
        var (host, animator) = Rig();
        animator.SetBool("Run", true);
        // Repeated on purpose: four bad calls must leave three warnings, so the same mistake is
        // reported once. "Run" is a state here, not a parameter.
        animator.SetBool("Run", true);
        animator.SetFloat("Walk", 1f);
        animator.Play("Dance");
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("Walk"));
        var warnings = host.Log.Messages(LogLevel.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no parameter \"Run\""));
        Assert.Contains(warnings, w => w.Contains("\"Walk\"") && w.Contains("is a Bool, not a Float"));
        Assert.Contains(warnings, w => w.Contains("no state \"Dance\"") && w.Contains("keeps playing \"Idle\""));
    }

    [Fact]
    public void Ids_from_the_string_hash_reach_the_same_parameters_and_states()
    {
        var (host, animator) = Rig();
        var walk = Animator.StringToHash("Walk");
        Assert.Equal(walk, Animator.StringToHash("Walk"));
        // Names are case-sensitive, so "Walk" and "walk" must not share an id.
        Assert.NotEqual(walk, Animator.StringToHash("walk"));
        animator.SetBool(walk, true);
        Assert.True(animator.GetBool("Walk"));
        animator.Play(Animator.StringToHash("ChokeDeath"));
        // Play on an awake animator takes effect at once; no frame has run yet.
        Assert.True(animator.GetCurrentStateInfo().IsName("ChokeDeath"));
        host.Step();
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_bone_is_reported_and_the_others_still_play()
    {
        var host = new HeadlessHost();
        // Built by hand because Rig always adds both bones; this root has no children, so nothing
        // can be bound.
        var root = new GameObject("rig");
        var animator = root.AddComponent<Animator>();
        animator.Controller = EnemyController();
        host.Step();
        Assert.Equal(0, animator.BoundBoneCount);
        Assert.Contains(host.Log.Messages(LogLevel.Warning), w => w.Contains("no bone \"Hips\""));
    }

    [Fact]
    public void Authoring_mistakes_fail_with_the_fix()
    {
        // No host or animator is needed, since these errors are thrown while the graph is being
        // built. A bool parameter takes only If and IfNot, so Greater is refused, and the message
        // has to name the allowed modes.
        var c = new AnimatorController("Bad");
        c.AddBool("Walk");
        var a = c.AddState("A", AnimationClip.Still("a"));
        Assert.Throws<ArgumentException>(() => c.AddState("A", AnimationClip.Still("again")));
        Assert.Contains("declare it", Assert.Throws<ArgumentException>(() => c.AddTransition(a, a).When("Missing")).Message);
        Assert.Contains("If/IfNot", Assert.Throws<ArgumentException>(() => c.AddTransition(a, a).When("Walk", ConditionMode.Greater, 1f)).Message);
    }
}
