/*
 * Keeps a tree node's local pose and links, and derives world values from them lazily. A pose
 * write, given in local or world terms, ends in the local fields and calls Invalidate, which marks
 * the cached world values here and below as stale. Reading the world matrix, position or rotation
 * goes through Refresh, which rebuilds a stale node after its parent, so a read can write the
 * cache here and further up. Both rest on one rule: below a stale node, everything is stale.
 * SetParent is where the parent link changes; it updates the child lists, the scene's roots and
 * the pose before components are told.
 */
namespace Tendril.Engine.Core;

using System;
using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, and its place in the
/// hierarchy. World values are computed from the parents on demand and cached until something
/// above or at this node changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// The list order is the sibling order. SetParent changes it together with the child's parent
    /// field, and the two must always agree.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    private Vector3 localPosition;
    /// <summary>
    /// The default quaternion is all zeros, which is no rotation at all, so identity has to be set
    /// explicitly.
    /// </summary>
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;

    // World cache: valid while worldDirty is false.
    private bool worldDirty = true;
    /// <summary>
    /// Separate from worldDirty so that the matrix inversion is paid for only when something asks
    /// for the inverse.
    /// </summary>
    private bool inverseDirty = true;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    /// <summary>
    /// Combined from rotations alone, so the scale and skew held in localToWorld do not reach it.
    /// </summary>
    private Quaternion worldRotation;

    /// <summary>
    /// Assigning keeps the world pose; call SetParent with false to keep the local pose instead.
    /// </summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (this one when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public int ChildCount => children.Count;

    /// <summary>Set by every change of pose or parent; the engine never clears it, readers do.</summary>
    public bool HasChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Refresh builds a matrix from this value, and a quaternion that is not of unit length
            // would add scaling to it.
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>
    /// No angles are stored: reading converts the quaternion, and writing goes through
    /// LocalRotation, which normalises and invalidates.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            // With row vectors the translation sits in the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            // Only the local position is stored, so a world value is first taken into the parent's
            // space. With an unrotated parent at (10, 0, 0) and scale 2, world (14, 0, 0) is
            // stored as (2, 0, 0).
            localPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            Invalidate();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // Refresh computes world = parent * local, so local = inverse(parent) * world. The
            // factors cannot be swapped.
            localRotation = parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            Invalidate();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents can add.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>
    /// The object's Z axis in world space. Setting it replaces the whole rotation, as setting Up or
    /// Right does; the earlier roll is not kept.
    /// </summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local-to-world matrix in the row-vector convention of <see cref="Matrix4x4"/> (point * matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Must come before the inverseDirty test, because a rebuild of localToWorld sets that
            // flag.
            Refresh();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>
    /// Writes both fields before a single Invalidate, rather than one for each.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The order does not affect the result: each setter converts against the parent only, and
        // turning an object leaves its own position alone.
        Position = position;
        Rotation = rotation;
    }

    // ---- hierarchy ----

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the world pose is kept and the local one recomputed;
    /// without, the local pose is kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        GameObject.ThrowIfDestroyed();
        // With the same parent, or null for a root, nothing happens: the sibling order stays and
        // no callbacks run.
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null)
        {
            if (newParent.IsDestroyed)
            {
                throw new ArgumentException("Cannot parent to a destroyed transform.", nameof(newParent));
            }
            // A cycle would make the upward walks in Root and IsChildOf endless.
            if (newParent == this || newParent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot make \"{newParent.Name}\" the parent of \"{Name}\": it is \"{Name}\" itself or below it.");
            }
        }
        var worldPos = Vector3.Zero;
        var worldRot = Quaternion.Identity;
        var worldScale = Vector3.One;
        // The world pose must be read before the links change, since these getters go through the
        // current parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var go = GameObject;
        var oldParent = parent;
        if (parent is null)
        {
            go.Scene.RemoveRoot(go);
        }
        else
        {
            parent.children.Remove(this);
        }
        parent = newParent;
        if (newParent is null)
        {
            go.Scene.AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
            // Descendants take their scene from this walk, so it is needed only when the new
            // parent lives in another scene.
            if (!ReferenceEquals(newParent.GameObject.Scene, go.Scene))
            {
                SetSceneRecursive(newParent.GameObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPos, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                // Undoes the product in LossyScale for each axis: world scale 2 under a parent of
                // scale 4 gives local 0.5.
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }
        // Needed even when the local pose was kept: the world pose now depends on other ancestors,
        // and a clean node under a stale parent would break the rule that Invalidate relies on.
        Invalidate();
        go.Runtime.Activation.Refresh(go);
        // Callbacks come last, so components see the finished links, scene and pose. The moved
        // subtree hears first, then the old parent, then the new one.
        NotifyParentChanged(this);
        oldParent?.NotifyChildrenChanged();
        newParent?.NotifyChildrenChanged();
    }

    /// <summary>
    /// Tells the node's own components before going down to its children. The destroyed check is
    /// repeated at each node because a callback may have destroyed it.
    /// </summary>
    private static void NotifyParentChanged(Transform t)
    {
        if (t.IsDestroyed)
        {
            return;
        }
        var components = t.GameObject.components;
        // Indexed loop, because a callback may change the list, and a foreach over it would then
        // throw.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnTransformParentChanged();
        }
        for (var i = 0; i < t.children.Count; i++)
        {
            NotifyParentChanged(t.children[i]);
        }
    }

    private void NotifyChildrenChanged()
    {
        if (IsDestroyed)
        {
            return;
        }
        var components = GameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnTransformChildrenChanged();
        }
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the world scale is used as it
    /// is, avoiding infinity or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes only the scene reference of this object and its descendants; the scenes' root lists
    /// are SetParent's job.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    public Transform GetChild(int index)
    {
        // As an unsigned number a negative index becomes huge, so one comparison covers both ends.
        if ((uint)index >= (uint)children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"\"{Name}\" has {children.Count} children; index {index} is out of range.");
        }
        return children[index];
    }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => parent is null ? GameObject.Scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // Clamped against the count after removal: with four children, three remain, so
        // int.MaxValue becomes 3 and the item goes last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Set directly instead of through Invalidate, because sibling order does not affect the
        // pose and the cache stays valid.
        HasChanged = true;
        parent.NotifyChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Counts the transform as a child of itself, since the walk starts here, and accepts an
    /// ancestor at any height.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'. Inactive children count.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // "Arm/Hand" takes the first child named Arm, then looks for Hand directly below it. The
        // first match is final: a second Arm is not tried if Hand is missing.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Moves all children to the scene's roots, keeping their world poses.</summary>
    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this very list.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].SetParent(null, true);
        }
    }

    // ---- point and direction transforms ----

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not change it.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>
    /// Applies the inverse matrix without its translation, so scale is divided out too, unlike
    /// InverseTransformDirection, which only turns.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    // ---- moves ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The sum is made in world space in both cases. For Self the vector is turned but not
        // scaled, so its length is the world distance moved.
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // In a quaternion product the right factor acts first, so the turn is about the
            // object's own axes; the world case puts it on the left.
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * Rotations.AngleAxis(degrees, axis);
        }
        else
        {
            Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
        }
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        // Turns the offset from the point: half a turn about Y through (1, 0, 0) takes (3, 0, 0)
        // to (-1, 0, 0), as the offset 2 becomes -2.
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left unchanged.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// The shortest turn taking one direction onto the other; lengths do not matter, as both are
    /// normalised.
    /// </summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        // For opposite directions the cross product vanishes and gives no axis, so any
        // perpendicular one serves for the half turn. UnitX fails when the direction lies along X,
        // hence the second try with UnitY.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, f);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(f, t);
        // The cross product has length sin(a) and 1 + dot is 1 + cos(a); their ratio is tan(a/2),
        // so normalising yields the half-angle form. At 90 degrees both are 1 and become about
        // 0.707.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    // ---- cache ----

    private void Invalidate()
    {
        HasChanged = true;
        if (worldDirty)
        {
            // Already dirty: so is everything below (a node is only cleaned after its parent).
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Invalidate();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.M41 = localPosition.X;
        local.M42 = localPosition.Y;
        local.M43 = localPosition.Z;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Row vectors put the local matrix first, while the quaternion product below puts the
            // parent first; both mean local, then parent. Reading the parent's matrix refreshes
            // it, so no node becomes clean before its parent.
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }
}
