using System.Numerics;
using Enemies;
using Tendril.Content.Enemies;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Specials;

/// <summary>
/// The wizard: a soldier in a pointed hat inside a glassy dome that stops taps, beside a tall staff
/// whose glowing ball rises above the dome. A tap on the ball bursts it and the dome is gone.
/// </summary>
internal static class WizardTemplate
{
    public const float DomeRadius = 1.05f;
    public const float BallHeight = 2.5f;
    public const float BallRadius = 0.24f;

    private static readonly Mesh Pole = MeshPrimitives.Cylinder(0.04f, 1f, 6);
    private static readonly Mesh Ball = MeshPrimitives.Sphere(BallRadius, 10, 8);
    private static readonly Mesh Dome = MeshPrimitives.Sphere(DomeRadius, 16, 10);
    private static readonly Mesh Hat = MeshPrimitives.Cone(0.17f, 0.42f, 8);
    private static readonly Material Wood = new(Shaders.Standard, "Staff wood") { Color = new Color(0.42f, 0.28f, 0.16f) };
    private static readonly Material Glow = new(Shaders.Unlit, "Staff ball") { Color = new Color(0.5f, 0.9f, 1f) };
    private static readonly Material Glass = new(Shaders.Transparent, "Wizard dome") { Color = new Color(0.55f, 0.85f, 1f, 0.28f) };
    private static readonly Material Robe = new(Shaders.Standard, "Wizard hat") { Color = new Color(0.28f, 0.16f, 0.5f) };

    public static ObjectTemplate Create() => new(SpecialTemplates.Wizard, root =>
    {
        var enemy = EnemyTemplates.Build<WizardSergeantEnemy>(root, SpecialKinds.Wizard);
        var s = SpecialKinds.Wizard.Scale;
        var head = Equipment.Bone(root, EnemyBones.Head);
        Equipment.Solid(head, "Hat", Hat, Robe, new Vector3(0f, 0.34f * s, -0.02f));

        var dome = Equipment.Solid(root.Transform, "Dome", Dome, Glass, new Vector3(0f, 1f * s, 0f));
        dome.CastShadows = false;
        var shell = dome.GameObject.AddComponent<SphereCollider>();
        shell.Radius = DomeRadius;
        shell.IsTrigger = true;

        // The staff stands beside him, off the walking body, and walks with him.
        var staffAt = new Vector3(-0.55f * s, 0f, 0.2f * s);
        var go = Equipment.Group(root.Transform, "Staff", staffAt).GameObject;
        Equipment.Solid(go.Transform, "Pole", Pole, Wood, new Vector3(0f, BallHeight * s * 0.5f, 0f)).Transform.LocalScale = new Vector3(1f, BallHeight * s, 1f);
        var ball = Equipment.Solid(go.Transform, "Ball", Ball, Glow, new Vector3(0f, BallHeight * s, 0f));
        ball.CastShadows = false;
        var staff = go.AddComponent<WizardStaff>();
        var col = go.AddComponent<SphereCollider>();
        col.Center = new Vector3(0f, BallHeight * s, 0f);
        // A little larger than the ball: a tap need not be pixel-exact.
        col.Radius = BallRadius * 1.4f;
        col.IsTrigger = true;
        staff.col = col;
        staff.ball = ball.GameObject;
        staff.dome = dome.GameObject;
        staff.points = [ball.Transform];
        staff.explosion = SpecialEffects.Burst(go.Transform, "Ball burst", new Vector3(0f, BallHeight * s, 0f), 50, new Color(0.5f, 0.9f, 1f), 0.22f, spread: 180f, gravity: 0.2f);
        enemy.staff = staff;
    });
}
