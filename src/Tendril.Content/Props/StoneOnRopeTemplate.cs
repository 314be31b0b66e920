using System.Numerics;
using ActiveProps;
using Tendril.Content.Scenes;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>
/// A stone hung by a rope from a wooden gallows; a lever beside the path cuts the rope (it springs
/// up out of sight) and the stone is thrown down on what stands under it.
/// </summary>
public static class StoneOnRopeTemplate
{
    public const string Name = "Trap.StoneOnRope";

    public const float StoneRadius = 0.55f;
    public const float StoneHeight = 3.4f;

    /// <summary>Kilograms: the drop impulse sends it down at 10 m/s, so it lands as its collisions come back.</summary>
    public const float StoneMass = 150f;

    /// <summary>Where the lever stands, from the trap's origin (the point under the stone).</summary>
    public static readonly Vector3 LeverAt = new(-2.2f, 0f, -0.4f);

    private static readonly Mesh Beam = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh Rock = MeshPrimitives.Rock(StoneRadius, seed: 5, roughness: 0.2f);
    private static readonly Mesh Cord = MeshPrimitives.Cylinder(0.05f, 1f, 6);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        PropParts.Solid(t, "Post", Beam, PropPalette.Wood, new Vector3(1.3f, 2.4f, 0f), new Vector3(0.22f, 4.8f, 0.22f));
        PropParts.Solid(t, "Arm", Beam, PropPalette.Wood, new Vector3(0.6f, 4.7f, 0f), new Vector3(1.6f, 0.2f, 0.22f));
        var trap = root.AddComponent<StoneAndRopeTrapTriggerBehaviour>();
        var ropeTop = 4.6f;
        var ropeLength = ropeTop - StoneHeight - StoneRadius;
        // Blend shape 0 draws the rope up into the arm: a cut rope springing away.
        trap.meshRenderer = PropParts.Morph(t, "Rope", Cord, PropPalette.Rope, new Vector3(0f, ropeTop - (ropeLength * 0.5f), 0f), v => new Vector3(v.X, 0.5f, v.Z));
        trap.meshRenderer.Transform.LocalScale = new Vector3(1f, ropeLength, 1f);
        var stone = PropParts.Solid(t, "Stone", Rock, PropPalette.Stone, new Vector3(0f, StoneHeight, 0f));
        stone.GameObject.AddComponent<SphereCollider>().Radius = StoneRadius;
        var body = PropParts.Body(stone.GameObject, StoneMass, kinematic: true);
        trap.stoneRb = body;
        var stoneTrap = stone.GameObject.AddComponent<StoneTrap>();
        stoneTrap.trigger = PropParts.Volume<PunchDamageTrigger>(stone, "Punch volume", Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f));
        var fx = stone.GameObject.AddComponent<StoneAndRopeLandFx>();
        fx.rb = body;
        fx.ps = PropParts.Burst(stone, "Dust", new Vector3(0f, -StoneRadius, 0f), PropPalette.Stone, Color.White, 28, 3f, gravity: 0.2f);
        stoneTrap.fx = fx;
        trap.trap = stoneTrap;
        ControlTemplates.Lever(t, LeverAt, trap.Trigger);
    });
}
