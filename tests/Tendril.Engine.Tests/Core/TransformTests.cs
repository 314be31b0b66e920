/*
 * Checks Transform's world and local maths, and the Rotations helpers, against values that can be
 * worked out by hand. Tests that build a GameObject first construct a HeadlessHost and discard the
 * reference; the pure quaternion tests need no host. Results go through Near, which compares by
 * distance, or SameRotation, which compares by angle, because trigonometry leaves small rounding
 * errors. Several cases share one quarter turn about Y, under which +Z goes to +X and +X goes to
 * -Z.
 */
namespace Tendril.Engine.Tests.Core;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Math;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The comparison is strict, and a NaN component makes the distance NaN, so a broken result
    /// fails instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A positive X angle tips the nose down, so 90 about X takes +Z to -Y; a positive Y angle
    /// turns it right, so 90 about Y takes +Z to +X.
    /// </summary>
    [Theory]
    // A rotation about one axis must turn the basis vectors the documented way (+Z forward, +Y up, +X right).
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        _ = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 10f)]
    [InlineData(0f, 0f, 90f)]
    public void Euler_angles_round_trip_and_apply_z_then_x_then_y(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // A quaternion product applies its right-hand factor first, so Z stands last here to be
        // applied first and Y stands first to be applied last.
        var expected = Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(x, Vector3.UnitX) * Rotations.AngleAxis(z, Vector3.UnitZ);
        SameRotation(expected, q);
        var back = Rotations.ToEuler(q);
        // The angles themselves must come back, not just an equal rotation, so ToEuler has to
        // report 350 and 300 rather than -10 and -60.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Euler_angles_looking_straight_down_stay_consistent()
    {
        // At 90 degrees of pitch the Y and Z turns share one axis, so many angle triples describe
        // the same rotation. The test therefore compares rotations and not the angles.
        var q = Rotations.Euler(90f, 30f, 0f);
        SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)));
    }

    [Fact]
    public void World_pose_composes_parent_position_rotation_and_scale()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        // Passing false keeps the child's local values, so its identity rotation and unit scale
        // leave it with exactly the parent's forward and scale.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0,0,1) becomes (0,0,2), turns to
        // (2,0,0), and is added to (10,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The inverse runs the steps backwards: 12 - 10 leaves (2,0,0), turning back gives
        // (0,0,2), and halving gives (0,0,1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // Moving the parent moves the cached child.
        parent.Position = new Vector3(0, 5, 0);
        // The offset (2,0,0) is unchanged and now starts from (0,5,0). The child's position was
        // already read above, so a stale cached value would show here.
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Setting_world_values_under_a_parent_computes_local_ones()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("child").Transform;
        // Whether this call keeps the world pose doesn't matter, since the position and rotation
        // are both assigned afterwards.
        child.SetParent(parent);
        child.Position = new Vector3(1, 2, 4);
        // The child is (0,0,1) away from the parent in the world; undoing the parent's 90 degree
        // turn takes +Z to -X.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // A world heading of 0 under a parent heading of 90 needs a local heading of -90.
        SameRotation(Rotations.Euler(0, -90, 0), child.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        _ = new HeadlessHost();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(0, 0, 3);
        b.EulerAngles = new Vector3(0, 10, 0);

        b.SetParent(a, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(0, 0, 3), b.Position);
            SameRotation(Rotations.Euler(0, 10, 0), b.Rotation);
        }
        else
        {
            // Until now b had no parent, so its world values were also its local ones, and those
            // are what stay. The headings add up to 45 + 10 = 55.
            Near(new Vector3(0, 0, 3), b.LocalPosition);
            Near(a.TransformPoint(new Vector3(0, 0, 3)), b.Position);
            SameRotation(Rotations.Euler(0, 55, 0), b.Rotation);
        }
    }

    [Fact]
    public void Point_direction_and_vector_transforms_differ_in_what_they_apply()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(3, 3, 3);
        var v = new Vector3(0, 0, 1);

        // A point takes scale, rotation and position (3 + 1 = 4), a direction takes rotation only
        // (length stays 1), and a vector takes rotation and scale (length 3).
        Near(new Vector3(4, 0, 0), t.TransformPoint(v));
        Near(new Vector3(1, 0, 0), t.TransformDirection(v));
        Near(new Vector3(3, 0, 0), t.TransformVector(v));
        Near(v, t.InverseTransformPoint(t.TransformPoint(v)));
        Near(v, t.InverseTransformDirection(t.TransformDirection(v)));
        Near(v, t.InverseTransformVector(t.TransformVector(v)));
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        _ = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new GameObject(n).Transform.SetParent(root);
        }
        // Children start in the order they were attached: a, b, c. Moving index 2 to the front
        // shifts the others back by one, giving c, a, b.
        root.GetChild(2).SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
        // Index 0 is now c; placing it at index 1 lets a slide to the front.
        root.GetChild(0).SetSiblingIndex(1);
        Assert.Equal(new[] { "a", "c", "b" }, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name));
        Assert.Equal(1, root.Find("c")!.GetSiblingIndex());

        var deep = new GameObject("deep").Transform;
        deep.SetParent(root.Find("b"));
        // Switched off before the lookup, so Find has to reach inactive objects as well.
        deep.GameObject.SetActive(false);
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/nothing"));
        Assert.True(deep.IsChildOf(root));
        Assert.Same(root, deep.Root);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        _ = new HeadlessHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop in which walking up the parents
        // never ends; the next line covers the shortest such loop, a transform under itself.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        // Seen from (1,1,1) this target lies at (-4,0,0), level with the transform, so forward
        // becomes -X and up has to stay +Y.
        t.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
