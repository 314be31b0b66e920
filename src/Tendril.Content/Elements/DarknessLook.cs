using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>A black, violet-rimmed portal in the ground; or a hooded dark assassin with a glowing blade behind the enemy.</summary>
internal static class DarknessLook
{
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(1f, 1f, 24);

    public static readonly ObjectTemplate GroundPortal = Portal("Ground portal", new Color(0.03f, 0f, 0.06f), ElementPalette.For(AttackElement.Darkness), new Color(0.65f, 0.25f, 1f));

    public static readonly ObjectTemplate DarkAssassin = new("Dark assassin", root =>
    {
        // Behind the enemy and a step to its side, so the blow is seen.
        var body = ElementFx.Child(root.Transform, "Assassin", new Vector3(0.5f, 0f, -0.45f), Rotations.Euler(0f, -30f, 0f));
        var cloak = ElementFx.Solid(new Color(0.07f, 0.04f, 0.1f));
        ElementFx.Mesh(body.Transform, "Cloak", MeshPrimitives.Cone(0.45f, 1.7f, 10), cloak, new Vector3(0f, 0f, 0f));
        ElementFx.Mesh(body.Transform, "Hood", MeshPrimitives.Sphere(0.22f, 10, 8), cloak, new Vector3(0f, 1.75f, 0.02f));
        ElementFx.Mesh(body.Transform, "Hood tip", MeshPrimitives.Cone(0.2f, 0.35f, 8), cloak, new Vector3(0f, 1.85f, -0.05f), rotation: Rotations.Euler(-20f, 0f, 0f));
        var eyes = ElementFx.Glow(new Color(1f, 0.15f, 0.6f));
        ElementFx.Mesh(body.Transform, "Eye", MeshPrimitives.Sphere(0.035f, 6, 4), eyes, new Vector3(-0.07f, 1.77f, 0.2f));
        ElementFx.Mesh(body.Transform, "Eye", MeshPrimitives.Sphere(0.035f, 6, 4), eyes, new Vector3(0.07f, 1.77f, 0.2f));
        ElementFx.Mesh(body.Transform, "Blade", MeshPrimitives.Box(new Vector3(0.05f, 0.9f, 0.02f)), ElementFx.Glow(new Color(0.75f, 0.35f, 1f)),
            new Vector3(0.3f, 1.3f, 0.45f), rotation: Rotations.Euler(70f, 0f, 0f));
        var smoke = ElementFx.Particles(ElementFx.Child(body.Transform, "Assassin smoke", new Vector3(0f, 0.1f, 0f), Rotations.Euler(-90f, 0f, 0f)), looping: true, playOnAwake: true);
        smoke.RateOverTime = 25f;
        smoke.MaxParticles = 50;
        smoke.StartLifetime = new FloatRange(0.8f, 1.4f);
        smoke.StartSpeed = new FloatRange(0.3f, 0.8f);
        smoke.StartSize = new FloatRange(0.3f, 0.6f);
        smoke.StartColor = new Color(0.15f, 0.05f, 0.22f, 0.7f);
        smoke.Shape.Radius = 0.4f;
        smoke.Material = ElementFx.Flat(Color.White);
        var rise = body.AddComponent<RiseFromGround>();
        rise.RiseTime = 0.3f;
        rise.HoldTime = 1.6f;
        rise.SinkTime = 0.5f;
    });

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<DarknessDamageHandler>(AttackElement.Darkness);
        handler.groundPortal = GroundPortal;
        handler.darkAssassin = DarkAssassin;
    }

    /// <summary>A flat hole with a glowing rim and motes rising from it, that opens, stays a while and closes.</summary>
    public static ObjectTemplate Portal(string name, Color hole, Color rim, Color motes) => new(name, root =>
    {
        var disc = ElementFx.Child(root.Transform, name + " disc", new Vector3(0f, 0.005f, 0f));
        ElementFx.Mesh(disc.Transform, "Rim", Disc, ElementFx.Solid(rim), Vector3.Zero, new Vector3(1.05f, 0.012f, 1.05f));
        ElementFx.Mesh(disc.Transform, "Hole", Disc, ElementFx.Solid(hole), new Vector3(0f, 0.004f, 0f), new Vector3(0.85f, 0.012f, 0.85f));
        var grow = disc.AddComponent<PortalOpening>();
        grow.Radius = 1f;
        var glow = ElementFx.Particles(ElementFx.Child(root.Transform, name + " motes", new Vector3(0f, 0.05f, 0f), Rotations.Euler(-90f, 0f, 0f)), looping: true, playOnAwake: true);
        glow.RateOverTime = 40f;
        glow.MaxParticles = 80;
        glow.Duration = 1.6f;
        glow.StartLifetime = new FloatRange(0.5f, 1.1f);
        glow.StartSpeed = new FloatRange(0.6f, 1.6f);
        glow.StartSize = new FloatRange(0.06f, 0.16f);
        glow.StartColor = new ColorRange(motes, Color.White);
        glow.Shape.Kind = ParticleShapeKind.Cone;
        glow.Shape.Angle = 5f;
        glow.Shape.Radius = 0.8f;
        glow.Material = ElementFx.Glow(motes);
    });
}
