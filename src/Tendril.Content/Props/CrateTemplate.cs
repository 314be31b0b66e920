/*
 * Builds a crate as a single child, raised by half its side so that the root's origin lies on the
 * floor beneath it. Meshes, collider, Prop and body share that child, so the body carries them
 * together without moving the root.
 */
using System.Numerics;
using Tendril.Content.Scenes;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>A wooden crate: still until its room begins, then a loose body that blasts throw about.</summary>
public static class CrateTemplate
{
    public const string Name = "Prop.Crate";

    public const float Side = 0.7f;

    private static readonly Mesh Box = MeshPrimitives.Box(Vector3.One);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        var body = PropParts.Group(t, "Crate", new Vector3(0f, Side * 0.5f, 0f));
        PropParts.Solid(body, "Boards", Box, PropPalette.Wood, Vector3.Zero, new Vector3(Side));
        // Both slats reach 0.72 against the boards' 0.7, standing 0.01 proud on each side rather
        // than sharing a face with them.
        PropParts.Solid(body, "Slat", Box, PropPalette.ContainerRib, Vector3.Zero, new Vector3(Side + 0.02f, 0.08f, Side + 0.02f));
        PropParts.Solid(body, "Slat", Box, PropPalette.ContainerRib, Vector3.Zero, new Vector3(0.08f, Side + 0.02f, Side + 0.02f));
        body.GameObject.AddComponent<BoxCollider>().Size = new Vector3(Side);
        var prop = body.GameObject.AddComponent<Prop>();
        prop.rb = PropParts.Body(body.GameObject, 20f, kinematic: true);
    });
}
