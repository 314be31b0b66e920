/*
 * Checks that RopeBonesSetup.Fix attaches bones to a rope at even intervals and moves them under
 * the setup object, and that reading a slice id yields consecutive numbers. Chain builds the bones
 * as siblings under one skeleton object, one unit apart along Z, with or without a rope.
 */
using FightingCore;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Rope;

namespace Tendril.Game.Tests.Combat;

public sealed class RopeBonesSetupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Quit();

    private static (RopeBonesSetup Setup, List<Transform> Bones) Chain(int count, bool withRope = true)
    {
        var setup = new GameObject("Tentacle").AddComponent<RopeBonesSetup>();
        var bones = new List<Transform>();
        var parent = new GameObject("Skeleton").Transform;
        for (var i = 0; i < count; i++)
        {
            var bone = new GameObject($"Bone {i}").Transform;
            bone.SetParent(parent, false);
            bone.Position = new System.Numerics.Vector3(0f, 0f, i);
            bones.Add(bone);
        }
        setup.bones = bones;
        setup.rope = withRope ? new GameObject("Rope").AddComponent<RopePathSmoother>() : null;
        return (setup, bones);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Fix_spreads_the_bones_evenly_from_root_to_tip_under_the_setup_keeping_their_place(int count)
    {
        var (setup, bones) = Chain(count);

        setup.Fix();

        for (var i = 0; i < count; i++)
        {
            var attachment = bones[i].GetComponent<RopeBoneAttachment>()!;
            // The divisor is the number of gaps: five bones get 0, 0.25, 0.5, 0.75 and 1, and two
            // bones get 0 and 1.
            Assert.Equal(i / (float)(count - 1), attachment.NormalizedPosition, 5);
            Assert.Same(setup.rope, attachment.Rope);
            Assert.Same(setup.Transform, bones[i].Parent);
            // The parent has changed by now, so an unchanged world position shows that the move
            // compensated for it.
            Assert.Equal(i, bones[i].Position.Z, 4);
        }
    }

    [Fact]
    public void Fix_without_a_rope_leaves_the_bones_alone_and_one_bone_is_refused()
    {
        var (loose, bones) = Chain(3, withRope: false);
        loose.Fix();
        Assert.All(bones, b => Assert.Null(b.GetComponent<RopeBoneAttachment>()));

        var (single, _) = Chain(1);
        // A single bone has no gap to divide by, since count - 1 is zero. The rope is present
        // here, so the missing-rope case cannot hide the refusal.
        Assert.Throws<InvalidOperationException>(single.Fix);
    }

    [Fact]
    public void Every_slice_gets_the_next_id()
    {
        // Reading the property advances the counter, so the second read is compared with the first
        // and not with a fixed number.
        var first = SliceIdHelper.SliceId;

        Assert.Equal(first + 1, SliceIdHelper.SliceId);
    }
}
