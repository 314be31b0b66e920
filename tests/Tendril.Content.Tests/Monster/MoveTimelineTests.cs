/*
 * Drives the tentacles' moves, mostly by direct calls and sometimes by a tap, and steps the host
 * until the tentacle is free or the callback has come. The conditions given to RunUntil often
 * double as probes that record a peak or a moment on each check. Timings are compared with fixed
 * expectations, and the last test compares the rope's settings before and after each move. The
 * enemy has one health point, so a single point of damage would show as a death.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Tests.Monster;

/// <summary>The single-tentacle moves on a real rope: their timings, what they do to the enemy, and that they hand the rope back as they found it.</summary>
public sealed class MoveTimelineTests : ArenaTest
{
    /// <summary>
    /// One physics step at 50 a second, the tolerance for moments recorded on the fixed clock.
    /// </summary>
    private const float Step = 0.02f;

    public MoveTimelineTests()
        : base(enemies: 1, hp: 1)
    {
    }

    /// <summary>
    /// Public because the public theories take it as a parameter.
    /// </summary>
    public enum Move
    {
        Strike,
        GroundStrike,
        Hang,
        HangInPlace,
        HeadHang,
        Swing,
    }

    /// <summary>
    /// Throws when the enemy has no part of that type, so a changed enemy fails here and not later
    /// in a move.
    /// </summary>
    private BodyPart Part(BodyPart.PartType type) => Enemy.GetComponentsInChildren<BodyPart>().First(p => p.partType == type);

    /// <summary>
    /// The physics clock, which advances in whole steps; tests that read Time.Time instead allow
    /// 0.04 s, a little over one frame of 1/30 s.
    /// </summary>
    private float Now => Host.Runtime.Time.FixedTime;

    /// <summary>
    /// The arrival is 0.15 s plus the distance over the speed of 30, plus 0.1 s with a push: 0.15 +
    /// 15/30 = 0.65, 0.15 + 6/30 + 0.1 = 0.45, and 0.35 without the push. The end comes 0.3 s after
    /// that.
    /// </summary>
    [Theory]
    [InlineData(15f, false, false, 0.65f, 0.95f)]
    [InlineData(6f, true, true, 0.45f, 0.75f)]
    [InlineData(6f, true, false, 0.35f, 0.65f)]
    public void A_strike_arrives_after_the_wind_up_and_the_path_and_returns_in_0_3_s(float distance, bool onBody, bool push, float arrival, float end)
    {
        var start = Now;
        float? reached = null;
        Left.Attack(BodyOf(Enemy), 30f, distance, false, onBody ? Part(BodyPart.PartType.Body) : null, push, false, () => reached = Now - start);

        Host.RunUntil(() => !Left.IsBusy, 300, "the strike");

        Assert.Equal(arrival, reached!.Value, Step);
        // The end is noticed only between frames, hence twice the tolerance of the arrival, which
        // the callback records itself.
        Assert.Equal(end, Now - start, 2 * Step);
    }

    [Theory]
    [InlineData(AttackElement.None, true)]
    [InlineData(AttackElement.Fire, false)]
    public void Only_a_strike_without_element_pushes_the_enemy(AttackElement element, bool pushed)
    {
        Pair.CurrentSkill.Element = element;
        var hips = Enemy.ragdoll!.hips!;
        var rise = 0f;

        TapAt(BodyOf(Enemy));
        // The condition samples the hips on each check, because the upward speed of a push is
        // brief and would be gone by the end of the strike.
        Host.RunUntil(() =>
        {
            rise = MathF.Max(rise, hips.Velocity.Y);
            return !Left.IsBusy;
        }, 300, "the strike");

        Assert.Equal(pushed, rise > 1f);
    }

    [Fact]
    public void A_strike_at_an_empty_point_leaves_the_enemy_alone()
    {
        var before = Enemy.Transform.Position;

        TapAt(new Vector3(-1.5f, 0f, 3f));
        Host.RunUntil(() => !Left.IsBusy, 300, "the strike");

        Assert.False(Enemy.IsDead);
        Assert.False(Enemy.IsRagdolled);
        Assert.Equal(before, Enemy.Transform.Position);
        // The colliders that let ropes touch the enemy must be off too, not just its health and
        // place unchanged.
        Assert.All(Enemy.ropeColliders, c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Hang adds its delay to 0.15 s, so 0.3 gives 0.45; the hang in place gets a delay of 0.7 and
    /// still lets go at once.
    /// </summary>
    [Theory]
    [InlineData(Move.Hang, 0f, 0.15f)]
    [InlineData(Move.Hang, 0.3f, 0.45f)]
    [InlineData(Move.HangInPlace, 0.7f, 0f)]
    public void A_hang_holds_the_enemy_for_its_delay_and_0_15_s_a_hang_in_place_not_at_all(Move move, float delay, float hold)
    {
        float? hungAt = null;
        float? releasedAt = null;
        var rope = Left.Rope;
        Action hung = () => hungAt = Now;
        if (move == Move.Hang)
        {
            Left.PlayHang(6f, Part(BodyPart.PartType.Body), null, hung, false, delay);
        }
        else
        {
            Left.PlayHangInPlace(6f, Part(BodyPart.PartType.Body), null, hung, false, delay);
        }
        Assert.True(rope.SelfCollisions);

        // Release is read from the rope: self-collisions are on from the start of the move, and
        // the first check that finds them off after the hung callback marks the moment. Were they
        // to stay on, releasedAt would remain null and the last assertion would throw.
        Host.RunUntil(() =>
        {
            if (hungAt is not null && releasedAt is null && !rope.SelfCollisions)
            {
                releasedAt = Now;
            }
            return !Left.IsBusy;
        }, 600, "the hang");

        Assert.True(Enemy.IsRagdolled);
        Assert.Equal(hold, releasedAt!.Value - hungAt!.Value, Step);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_head_hang_ends_with_the_tip_back_at_its_start_after_0_4_s(bool right)
    {
        var tentacle = right ? Right : Left;
        var start = tentacle.FollowTarget.Position;
        var began = Host.Runtime.Time.Time;
        float? hungCalled = null;

        // The callback only sets a flag; the assertion below expects this move to end without
        // calling it.
        tentacle.PlayHeadHang(6f, Part(BodyPart.PartType.Head), null, () => hungCalled = 0f, false, 0f);
        Host.RunUntil(() => !tentacle.IsBusy, 300, "the head hang");

        Assert.Equal(0.4f, Host.Runtime.Time.Time - began, 0.04f);
        Assert.True(Vector3.Distance(start, tentacle.FollowTarget.Position) < 0.01f);
        Assert.Null(hungCalled);
    }

    [Fact]
    public void A_swing_at_an_enemy_without_a_sliceable_mesh_still_plays_and_calls_back()
    {
        // Immediate removal, so the component is already gone when the swing starts in this same
        // frame.
        EngineObject.DestroyImmediate(Enemy.GetComponent<Tendril.Sdk.Sliceable>());
        var done = false;
        var began = Host.Runtime.Time.Time;

        Right.PlaySwing(0.1f, Enemy, () => done = true);
        Host.RunUntil(() => done, 300, "the swing's callback");

        // The 0.1 s is the delay passed in, and the rest of the move brings the callback to 0.58
        // s.
        Assert.Equal(0.1f + 0.18f + 0.3f, Host.Runtime.Time.Time - began, 0.04f);
        Assert.False(Right.IsBusy);
        Assert.False(Enemy.IsDead);
    }

    [Theory]
    [InlineData(Move.HeadHang)]
    [InlineData(Move.Swing)]
    public void A_cutting_move_slices_the_enemy_and_dims_it(Move move)
    {
        var sliceable = Enemy.GetComponent<Tendril.Sdk.Sliceable>()!;
        if (move == Move.HeadHang)
        {
            Left.PlayHeadHang(6f, Part(BodyPart.PartType.Head), null, null, false, 0f);
        }
        else
        {
            Left.PlaySwing(0f, Enemy, null);
        }
        Host.RunUntil(() => !Left.IsBusy, 300, $"the {move}");

        Assert.True(sliceable.IsSliced);
        // Disabled renderers are left out, so only what is still drawn after the cut has to carry
        // the value 1.
        Assert.All(Enemy.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).SelectMany(r => r.Materials), m => Assert.Equal(1f, m!.GetFloat("_Mono")));
    }

    [Theory]
    [InlineData(Move.Strike)]
    [InlineData(Move.GroundStrike)]
    [InlineData(Move.Hang)]
    [InlineData(Move.HangInPlace)]
    [InlineData(Move.HeadHang)]
    [InlineData(Move.Swing)]
    public void Every_move_hands_the_rope_back_as_it_found_it_and_frees_the_tentacle(Move move)
    {
        var rope = Left.Rope;
        // A tuple of values is a snapshot, so later changes to the rope don't reach it and one
        // comparison covers all seven settings.
        var before = (rope.StretchingScale, rope.StretchCompliance, rope.PlasticYield, rope.PlasticCreep, rope.DistanceConstraintsEnabled, rope.SelfCollisions, rope.TotalMass);
        var body = Part(BodyPart.PartType.Body);
        switch (move)
        {
            case Move.Strike:
                Left.Attack(BodyOf(Enemy), 30f, 6f, true, body, true, false, null);
                // Shows that the bones really leave LowLerp during a strike, which gives the check
                // for LowLerp at the end its meaning.
                Assert.Equal(Tentacle.StrikeLerp, Left.Bones[0].LerpSpeed);
                break;
            case Move.GroundStrike:
                // Same method as the strike; the flags passed here make it play a GroundAttack.
                Left.Attack(BodyOf(Enemy), 30f, 6f, false, body, false, true, null);
                Assert.IsType<GroundAttack>(Left.CurrentMove);
                break;
            case Move.Hang:
                Left.PlayHang(6f, body, null, null, true, 0f);
                break;
            case Move.HangInPlace:
                Left.PlayHangInPlace(6f, body, null, null, true, 0f);
                break;
            case Move.HeadHang:
                Left.PlayHeadHang(6f, Part(BodyPart.PartType.Head), null, null, false, 0f);
                break;
            case Move.Swing:
                Left.PlaySwing(0f, Enemy, null);
                break;
        }
        // Without this a move that failed to start would pass, as the wait below would end at once
        // with the rope untouched.
        Assert.True(Left.IsBusy);

        Host.RunUntil(() => !Left.IsBusy, 600, $"the {move}");

        Assert.Equal(before, (rope.StretchingScale, rope.StretchCompliance, rope.PlasticYield, rope.PlasticCreep, rope.DistanceConstraintsEnabled, rope.SelfCollisions, rope.TotalMass));
        Assert.All(Left.Bones, b => Assert.Equal(Tentacle.LowLerp, b.LerpSpeed));
        // The idle animation has to be running again, or the freed tentacle would hang still.
        Assert.True(Left.idleAnim!.Tween.IsPlaying);
    }
}
