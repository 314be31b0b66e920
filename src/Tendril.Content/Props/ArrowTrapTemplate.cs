using System.Numerics;
using ActiveProps.ArrowTrap;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>A rack of three arrows at the side of the path, aimed along its +x; a lever shoots them all.</summary>
public static class ArrowTrapTemplate
{
    public const string Name = "Trap.Arrows";

    /// <summary>Kilograms an arrow weighs: the launch sends it at about 14 m/s.</summary>
    public const float ArrowMass = 3f;

    /// <summary>Where the lever stands, from the rack.</summary>
    public static readonly Vector3 LeverAt = new(2f, 0f, -2.2f);

    private static readonly Mesh Beam = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh Shaft = MeshPrimitives.Cylinder(0.03f, 0.9f, 6);
    private static readonly Mesh Tip = MeshPrimitives.Cone(0.07f, 0.18f, 6);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        PropParts.Solid(t, "Rack", Beam, PropPalette.Wood, new Vector3(-0.3f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 2.2f));
        var launcher = root.AddComponent<ArrowLauncher>();
        launcher.launchAxisLocal = Vector3.UnitZ;
        var heights = new[] { 1.0f, 1.3f, 1.15f };
        for (var i = 0; i < heights.Length; i++)
        {
            launcher.arrows.Add(Arrow(t, new Vector3(0.2f, heights[i], (i - 1) * 0.7f)));
        }
        ControlTemplates.Lever(t, LeverAt, launcher.Launch);
    });

    // An arrow pointing along the rack's +x (its own +z), kinematic in the rack until shot.
    private static Arrow Arrow(Transform rack, Vector3 at)
    {
        var t = PropParts.Group(rack, "Arrow", at);
        t.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        PropParts.Solid(t, "Shaft", Shaft, PropPalette.Wood, Vector3.Zero, rotation: Rotations.Euler(90f, 0f, 0f));
        PropParts.Solid(t, "Tip", Tip, PropPalette.Metal, new Vector3(0f, 0f, 0.5f), rotation: Rotations.Euler(90f, 0f, 0f));
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.08f, 0.08f, 1f);
        var body = PropParts.Body(t.GameObject, ArrowMass, kinematic: true);
        var arrow = t.GameObject.AddComponent<Arrow>();
        arrow.Body = body;
        return arrow;
    }
}
