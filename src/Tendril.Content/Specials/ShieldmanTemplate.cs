using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;
using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The shieldman: a soldier holding a tall round shield before his chest and head, so taps on him
/// meet the shield. Two control points beside him lead the snatching tip off to his side.
/// </summary>
internal static class ShieldmanTemplate
{
    public const float ShieldRadius = 0.55f;

    private static readonly Mesh Disc = MeshPrimitives.Cylinder(ShieldRadius, 0.08f, 20);
    private static readonly Mesh Boss = MeshPrimitives.Sphere(0.14f, 8, 5);
    private static readonly Material Face = new(Shaders.Standard, "Shield face") { Color = new Color(0.3f, 0.42f, 0.62f) };
    private static readonly Material Rim = new(Shaders.Standard, "Shield rim") { Color = new Color(0.85f, 0.86f, 0.9f) };

    public static ObjectTemplate Create() => new(SpecialTemplates.Shieldman, root =>
    {
        var enemy = EnemyTemplates.Build<ShieldmanSergeantEnemy>(root, SpecialKinds.Shieldman);
        var s = SpecialKinds.Shieldman.Scale;
        var torso = Equipment.Bone(root, EnemyBones.Torso);

        // Held upright before the chest: the disc's axis points at whoever the soldier faces.
        var go = Equipment.Group(torso, "Shield", new Vector3(0f, 0.15f * s, 0.38f * s), Rotations.Euler(90f, 0f, 0f)).GameObject;
        var face = go.AddComponent<MeshRenderer>();
        face.Mesh = Disc;
        face.SharedMaterial = Face;
        Equipment.Solid(go.Transform, "Rim", Disc, Rim, new Vector3(0f, -0.01f, 0f)).Transform.LocalScale = new Vector3(1.12f, 0.9f, 1.12f);
        Equipment.Solid(go.Transform, "Boss", Boss, Rim, new Vector3(0f, 0.05f, 0f));
        var shield = go.AddComponent<Shield>();
        var held = go.AddComponent<BoxCollider>();
        held.Size = new Vector3(ShieldRadius * 2.2f, 0.4f, ShieldRadius * 2.2f);
        held.IsTrigger = true;
        var fallen = go.AddComponent<BoxCollider>();
        fallen.Size = new Vector3(ShieldRadius * 1.6f, 0.08f, ShieldRadius * 1.6f);
        fallen.Enabled = false;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.IsKinematic = true;
        var rope = go.AddComponent<RopeCollider>();
        rope.Source = held;
        shield.mainCollider = held;
        shield.dropCollider = fallen;
        shield.rb = body;
        shield.ropeCollider = rope;
        shield.fx = SpecialEffects.Burst(go.Transform, "Snatch flash", Vector3.Zero, 24, new Color(0.7f, 0.85f, 1f), 0.14f, spread: 180f, gravity: 0f);
        // Out to the soldier's left and up, then the tip carries it off to the side.
        shield.snatchControlPoints =
        [
            Equipment.Group(root.Transform, "Snatch point 1", new Vector3(0.4f, 1.4f * s, 0.9f)),
            Equipment.Group(root.Transform, "Snatch point 2", new Vector3(1.4f, 2f * s, 0.6f)),
        ];
        enemy.shield = shield;
    });
}
