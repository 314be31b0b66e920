/*
 * Checks that a skinned mesh is baked into the right plain mesh for its bones and blend shapes,
 * and that bad bone lists and shape indices are turned away. Rig builds a two-bone arm and
 * captures its bind poses, so the pose at that moment bakes to the mesh unchanged. Tests then move
 * the upper bone or set a weight before they bake, and compare vertices with positions worked out
 * by hand.
 */
namespace Tendril.Engine.Tests.Rendering;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

public class SkinnedMeshTests
{
    // Two vertices, one on each of two bones one unit apart along +Y; a blend shape lifts both by 2 in z.
    private static (HeadlessHost Host, SkinnedMeshRenderer Renderer, Transform Upper) Rig()
    {
        var host = new HeadlessHost();
        var root = new GameObject("body");
        var lower = new GameObject("lower").Transform;
        lower.SetParent(root.Transform);
        var upper = new GameObject("upper").Transform;
        upper.SetParent(lower);
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = new Mesh("arm");
        mesh.SetVertices([new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f), new Vector3(1f, 0f, 0f)]);
        mesh.SetTriangles([0, 1, 2]);
        // The third vertex hangs half on each bone, to test blending between them.
        mesh.SetBoneWeights([BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)]);
        mesh.AddBlendShape("lift", [new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 2f), Vector3.Zero]);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        // These only supply the right number, since a bone list must match the count of bind
        // poses. CaptureBindPoses below sets the real ones from the bones as they stand, so it has
        // to come after the bones are placed and assigned.
        mesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity]);
        renderer.SetMeshAndBones(mesh, [lower, upper]);
        renderer.CaptureBindPoses();
        return (host, renderer, upper);
    }

    [Fact]
    public void Baking_at_the_bind_pose_gives_the_mesh_as_it_is()
    {
        var (_, renderer, _) = Rig();
        var baked = renderer.BakeMesh();
        Assert.Equal(renderer.SharedMesh!.Vertices.ToArray(), baked.Vertices.ToArray());
        // The shapes are already worked into the vertices, so the baked mesh carries none.
        Assert.Equal(0, baked.BlendShapeCount);
        Assert.Equal(3, baked.TriangleIndexCount);
    }

    [Fact]
    public void A_bent_bone_and_a_blend_shape_show_in_the_baked_pose()
    {
        var (_, renderer, upper) = Rig();
        // Turn the upper bone 90° about z: its vertex one unit above it swings to -x.
        upper.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // Weights are in percent: 50 of a lift of 2 raises z by 1.
        renderer.SetBlendShapeWeight(0, 50f);
        var baked = new Mesh("pose");
        renderer.BakeMesh(baked);
        var version = baked.Version;
        var v = baked.Vertices;
        AssertClose(new Vector3(0f, 0f, 1f), v[0]);
        // The vertex starts at (0, 2, 0), one above the bone at (0, 1, 0). The turn takes that
        // offset to (-1, 0, 0), and the lift adds 1 in z, which a turn about z leaves alone.
        AssertClose(new Vector3(-1f, 1f, 1f), v[1]);
        // Half on each bone: the average of where each would carry it, (1, 0, 0) and (1, 2, 0).
        AssertClose(new Vector3(1f, 1f, 0f), v[2]);
        renderer.BakeMesh(baked);
        // Baking again into the same mesh moves the version even though the pose has not changed.
        Assert.True(baked.Version > version);
    }

    [Theory]
    [InlineData(1, "has 2 bind poses but 1 bones were given")]
    [InlineData(3, "has 2 bind poses but 3 bones were given")]
    public void A_bone_list_that_does_not_fit_the_mesh_is_refused(int bones, string message)
    {
        var (_, renderer, upper) = Rig();
        // The same bone repeated will do, as only the length of the list is on trial.
        var list = Enumerable.Repeat(upper, bones).ToArray();
        var e = Assert.Throws<ArgumentException>(() => renderer.Bones = list);
        Assert.Contains(message, e.Message);
        // The refused list must leave the two earlier bones in place.
        Assert.Equal(2, renderer.BoneSpan.Length);
    }

    [Fact]
    public void An_unknown_blend_shape_index_is_a_warning()
    {
        var (host, renderer, _) = Rig();
        // The mesh has one shape, index 0, so 5 is out of range. It must not throw, and the weight
        // of shape 0 must stay at 0.
        renderer.SetBlendShapeWeight(5, 100f);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        Assert.Contains(host.Log.Messages(LogLevel.Warning), w => w.Contains("no blend shape 5"));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
