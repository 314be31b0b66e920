/*
 * Checks the component that cuts a whole game object in two at run time. Enemy builds an object
 * with a plain or skinned child model; the tests call Slice with a world-space plane and an id,
 * then read the outcome handed to the callback and the state of the source renderer. A successful
 * cut hides the source and yields two bodies with colliders, masses and a capped face. A miss or a
 * second cut still reports an outcome, while an invalid plane throws instead.
 */
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk.Tests.Slicing;

public class SliceableTests
{
    /// <summary>
    /// The materials are shared instances so that the assertions can compare by reference and prove
    /// that the pieces use these very objects.
    /// </summary>
    private static readonly Material Body = new(Shaders.Standard, "body");
    private static readonly Material Cap = new(Shaders.Unlit, "cap");

    // An enemy at y = 5 whose child draws a 1 x 2 x 1 box; a skinned model's only bone is then lifted by `lift`.
    private static (HeadlessHost Host, Sliceable Sliceable, Renderer Renderer) Enemy(bool skinned, float lift = 0f)
    {
        var host = new HeadlessHost();
        var enemy = new GameObject("enemy");
        enemy.Transform.Position = new Vector3(0f, 5f, 0f);
        var model = new GameObject("model");
        model.Transform.SetParent(enemy.Transform, worldPositionStays: false);
        var mesh = MeshPrimitives.Box(new Vector3(1f, 2f, 1f));
        Renderer renderer;
        if (skinned)
        {
            var bone = new GameObject("spine").Transform;
            bone.SetParent(enemy.Transform, worldPositionStays: false);
            mesh.SetBoneWeights(Enumerable.Repeat(BoneWeight.Single(0), mesh.VertexCount).ToArray());
            mesh.SetBindPoses([Matrix4x4.Identity]);
            var skin = model.AddComponent<SkinnedMeshRenderer>();
            skin.SetMeshAndBones(mesh, [bone]);
            // The bind pose is captured while the bone is still at rest, so that the lift on the
            // next line moves the drawn mesh away from its stored vertices. Capturing after the
            // lift would make the lifted place the rest pose.
            skin.CaptureBindPoses();
            bone.LocalPosition = new Vector3(0f, lift, 0f);
            renderer = skin;
        }
        else
        {
            renderer = model.AddComponent<MeshRenderer>();
            ((MeshRenderer)renderer).Mesh = mesh;
        }
        renderer.SharedMaterial = Body;
        var sliceable = enemy.AddComponent<Sliceable>();
        sliceable.CapMaterial = Cap;
        sliceable.FallImpulse = 3f;
        return (host, sliceable, renderer);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]
    public void A_cut_makes_two_falling_bodies_and_reports_once_with_the_id(bool skinned, float lift)
    {
        var (host, sliceable, renderer) = Enemy(skinned, lift);
        var outcomes = new List<SliceOutcome>();

        // 0.25 above the middle of the model's current pose; for the lifted skin that misses its rest pose.
        sliceable.Slice(new Vector3(0f, 5.25f + lift, 0f), Vector3.UnitY, 42, outcomes.Add);

        var outcome = Assert.Single(outcomes);
        Assert.Equal(42, outcome.SliceId);
        Assert.True(outcome.WasCut);
        var head = outcome.Head!;
        var rest = outcome.Rest!;
        Assert.NotSame(head, rest);
        var headBox = head.GetComponent<BoxCollider>()!;
        var restBox = rest.GetComponent<BoxCollider>()!;
        // The top is at 1 above the middle and the cut at 0.25, which leaves a head 0.75 high and
        // a rest 1.25 high.
        Assert.Equal(new Vector3(1f, 0.75f, 1f), headBox.Size, new VectorNear(1e-4f));
        Assert.Equal(new Vector3(1f, 1.25f, 1f), restBox.Size, new VectorNear(1e-4f));
        // The centre of the head lies half its height above the cut: 5.25 + 0.375 = 5.625, plus
        // the lift.
        Assert.Equal(5.625f + lift, head.Transform.TransformPoint(headBox.Center).Y, 1e-4f);
        Assert.Same(Body, head.GetComponent<MeshRenderer>()!.SharedMaterial);
        var cap = head.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(Cap, cap.SharedMaterial);
        Assert.Equal(24, cap.Mesh!.TriangleIndexCount); // eight cut side triangles give a loop of eight, fanned
        Assert.False(renderer.Enabled);
        Assert.True(sliceable.IsSliced);
        var headBody = head.GetComponent<Rigidbody>()!;
        var restBody = rest.GetComponent<Rigidbody>()!;
        Assert.Equal(sliceable.Mass, headBody.Mass + restBody.Mass, 1e-4f);
        // Mass is shared out by volume: 0.75 of a height of 2 is 0.375.
        Assert.Equal(0.375f * sliceable.Mass, headBody.Mass, 1e-3f);

        host.Step(1);

        // Gravity pulls both pieces alike, so a gap in upward speed has to come from the fall
        // impulse.
        Assert.True(headBody.Velocity.Y > restBody.Velocity.Y + 1f, $"the head falls away: {headBody.Velocity.Y} vs {restBody.Velocity.Y}");
    }

    [Theory]
    [InlineData(9f)] // above the model
    [InlineData(6f)] // through its top face: only a flat sliver would be on top
    public void A_plane_that_misses_leaves_the_model_whole_and_says_so(float planeY)
    {
        var (_, sliceable, renderer) = Enemy(skinned: false);
        var outcomes = new List<SliceOutcome>();

        sliceable.Slice(new Vector3(0f, planeY, 0f), Vector3.UnitY, 3, outcomes.Add);

        var outcome = Assert.Single(outcomes);
        Assert.Equal(3, outcome.SliceId);
        Assert.False(outcome.WasCut);
        Assert.True(renderer.Enabled);
        Assert.False(sliceable.IsSliced);
    }

    [Fact]
    public void A_second_cut_of_the_same_model_is_refused_with_a_warning()
    {
        var (host, sliceable, _) = Enemy(skinned: false);
        sliceable.Slice(new Vector3(0f, 5f, 0f), Vector3.UnitY, 1);
        var outcomes = new List<SliceOutcome>();

        sliceable.Slice(new Vector3(0f, 5.5f, 0f), Vector3.UnitY, 2, outcomes.Add);

        // A refused cut still calls back, so a caller waiting for the outcome is not left hanging.
        Assert.False(Assert.Single(outcomes).WasCut);
        Assert.Contains(host.Log.AllMessages(), m => m.Contains("already cut"));
    }

    [Fact]
    public void A_degenerate_plane_is_refused_before_anything_changes()
    {
        var (_, sliceable, renderer) = Enemy(skinned: false);
        var called = false;

        // The exception comes straight out of the call, and the callback must not run as well.
        Assert.Throws<ArgumentException>(() => sliceable.Slice(new Vector3(0f, 5f, 0f), Vector3.Zero, 1, _ => called = true));

        Assert.False(called);
        Assert.True(renderer.Enabled);
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash could promise equal
        /// codes for vectors that count as equal. A constant keeps that contract.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
