/*
 * Checks that what is done to an animator while its object is inactive still holds once it wakes.
 * Every test takes an inactive rig from AnimatorRigs, sets, reads or plays something, then wakes
 * it with SetActive(true). Some look at once, to see what waking alone did; others step the host
 * first, to see the graph act on the values.
 */
namespace Tendril.Engine.Tests.Animation;

using Tendril.Engine.Animation;
using Tendril.Engine.Logging;
using static Tendril.Engine.Tests.Animation.AnimatorRigs;

// A scene is built with its objects inactive, so its animators get their parameters and states
// before they wake and bind.
public class AnimatorBeforeAwakeTests
{
    /// <summary>
    /// Run can be reached only from Walk, so that row needs two frames: Idle to Walk in the first,
    /// Walk to Run in the second because 0.8 is above 0.5. The other targets are one transition
    /// away from Idle.
    /// </summary>
    [Theory]
    [InlineData("walk", 1, "Walk")]
    [InlineData("attack", 1, "Attack")]
    [InlineData("death", 1, "ChokeDeath")]
    [InlineData("run", 2, "Run")]
    public void Parameters_set_before_waking_are_kept_and_drive_the_first_frames(string set, int frames, string expected)
    {
        var (host, animator) = Rig(active: false);
        switch (set)
        {
            case "walk": animator.SetBool("Walk", true); break;
            case "attack": animator.SetTrigger("Attack"); break;
            case "death": animator.SetInteger("Death", 2); break;
            default: animator.SetBool("Walk", true); animator.SetFloat("Speed", 0.8f); break;
        }
        animator.GameObject.SetActive(true);
        host.Step(frames);
        Assert.Equal(expected, animator.GetCurrentStateInfo().Name);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Values_read_before_waking_are_the_ones_set_or_the_defaults()
    {
        var (host, animator) = Rig(active: false);
        Assert.False(animator.GetBool("Walk"));
        // Written by id and read by name, so both must lead to the same parameter even before
        // binding.
        animator.SetFloat(Animator.StringToHash("Speed"), 0.25f);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        animator.GameObject.SetActive(true);
        Assert.Equal(0.25f, animator.GetFloat("Speed"));
        Assert.Equal(0, animator.GetInteger("Death"));
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_controller_swapped_before_waking_starts_from_its_own_defaults()
    {
        var (host, animator) = Rig(active: false);
        animator.SetBool("Walk", true);
        var bigger = EnemyController();
        // Blend is left alone and Combo is overwritten before waking, so the final pair (0.5, 4)
        // shows a default and a set value side by side.
        bigger.AddFloat("Blend", 0.5f).AddInt("Combo", 3);
        animator.Controller = bigger;
        Assert.False(animator.GetBool("Walk"));
        animator.SetInteger("Combo", 4);
        animator.GameObject.SetActive(true);
        host.Step();
        // Had the old controller's Walk survived the swap, this frame would have entered Walk.
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal((0.5f, 4), (animator.GetFloat("Blend"), animator.GetInteger("Combo")));
    }

    [Fact]
    public void Rebinding_after_waking_still_puts_parameters_back_to_their_defaults()
    {
        var (host, animator) = Rig(active: false);
        animator.SetBool("Walk", true);
        animator.GameObject.SetActive(true);
        host.Step();
        // Waking keeps values set earlier, an explicit Rebind drops them: Walk is false right
        // after the call, before another frame runs.
        animator.Rebind();
        Assert.False(animator.GetBool("Walk"));
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_state_played_before_waking_is_where_the_animator_starts()
    {
        var (host, animator) = Rig(active: false);
        var entered = new List<string>();
        animator.StateEntered += (_, s) => entered.Add(s.Name);
        animator.Play("ChokeDeath", 0.5f);
        // Play is held back while the object sleeps; the entered event comes once, during
        // SetActive.
        Assert.Empty(entered);
        animator.GameObject.SetActive(true);
        // Read before any step, so the time is still exactly the 0.5 given to Play.
        Assert.Equal(("ChokeDeath", 0.5f), (animator.GetCurrentStateInfo().Name, animator.GetCurrentStateInfo().NormalizedTime));
        Assert.Equal(["ChokeDeath"], entered);
        host.Step();
        Assert.Equal("ChokeDeath", animator.GetCurrentStateInfo().Name);
    }
}
