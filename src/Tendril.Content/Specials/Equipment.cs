/*
 * Attaches carried pieces to an enemy's skeleton: a caller finds a bone with Bone, then Solid
 * hangs a rendered child on it through Group.
 */
using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Specials;

/// <summary>Small builders for the pieces special soldiers carry: solids placed on a bone, and bones found by name.</summary>
internal static class Equipment
{
    /// <summary>
    /// Throws when the name isn't found, so a template fails here with both names rather than later
    /// on a null.
    /// </summary>
    public static Transform Bone(GameObject enemy, string name) =>
        EnemyTemplates.FindBelow(enemy.Transform, name) ?? throw new InvalidOperationException($"Enemy \"{enemy.Name}\" has no bone \"{name}\".");

    public static Transform Group(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        // A default Quaternion is all zeros and no valid turn, so an omitted rotation must become
        // the identity.
        t.LocalRotation = localRotation ?? Quaternion.Identity;
        return t;
    }

    /// <summary>
    /// Adds no collider, so a piece is only seen.
    /// </summary>
    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var t = Group(parent, name, localPosition, localRotation);
        var renderer = t.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
