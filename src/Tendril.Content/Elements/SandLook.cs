/*
 * Supplies the two sand deaths as shared templates and gives each rig's sand handler references to
 * them. Attach builds only one object per rig, the spot above the head for the hourglass; the
 * portal and hourglass are handed over as templates. A change to either template therefore reaches
 * every rig that uses it.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>A tan sand portal that swallows the enemy; or an hourglass over its head whose sand runs out.</summary>
internal static class SandLook
{
    /// <summary>
    /// These meshes must stay above Hourglass: static fields are set in textual order, and its
    /// builder reads them.
    /// </summary>
    private static readonly Mesh Bulb = MeshPrimitives.Cone(0.22f, 0.3f, 12);
    private static readonly Mesh Cap = MeshPrimitives.Cylinder(0.26f, 0.05f, 12);
    private static readonly Mesh Post = MeshPrimitives.Cylinder(0.025f, 0.62f, 6);

    public static readonly ObjectTemplate SandPortal = DarknessLook.Portal("Sand portal", new Color(0.55f, 0.4f, 0.2f), ElementPalette.For(AttackElement.Sand), new Color(1f, 0.85f, 0.5f));

    public static readonly ObjectTemplate Hourglass = new("Hourglass", root =>
    {
        var glass = ElementFx.Glass(new Color(0.9f, 0.95f, 1f, 0.45f));
        var wood = ElementFx.Solid(new Color(0.45f, 0.28f, 0.14f));
        var sand = ElementFx.Solid(ElementPalette.For(AttackElement.Sand));
        // Scale and spin go on this inner body, which leaves the root's own transform free for
        // placing the hourglass.
        var body = ElementFx.Child(root.Transform, "Hourglass body", Vector3.Zero);
        // Two cones tip to tip, with caps and posts, and sand heaped in the lower bulb.
        ElementFx.Mesh(body.Transform, "Upper bulb", Bulb, glass, new Vector3(0f, 0.3f, 0f), rotation: Rotations.Euler(180f, 0f, 0f));
        ElementFx.Mesh(body.Transform, "Lower bulb", Bulb, glass, Vector3.Zero);
        ElementFx.Mesh(body.Transform, "Sand", MeshPrimitives.Cone(0.17f, 0.14f, 10), sand, new Vector3(0f, 0.005f, 0f));
        ElementFx.Mesh(body.Transform, "Top", Cap, wood, new Vector3(0f, 0.32f, 0f));
        ElementFx.Mesh(body.Transform, "Bottom", Cap, wood, new Vector3(0f, -0.02f, 0f));
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            var (sin, cos) = MathF.SinCos(a * Rotations.Deg2Rad);
            ElementFx.Mesh(body.Transform, "Post", Post, wood, new Vector3(cos * 0.24f, 0.15f, sin * 0.24f));
        }
        // The quarter turn about X points the child's local Z axis straight down. Nothing else
        // here starts the stream, so it has to play on awake.
        var stream = ElementFx.Particles(ElementFx.Child(body.Transform, "Sand stream", new Vector3(0f, 0.15f, 0f), Rotations.Euler(90f, 0f, 0f)), looping: true, playOnAwake: true);
        stream.RateOverTime = 40f;
        stream.MaxParticles = 30;
        // At speed 0.5 a grain covers 0.15 in its life, the height of the stream's start above the
        // lower bulb's origin. About 12 grains live at once (40 a second for 0.3 seconds), well
        // under the cap of 30.
        stream.StartLifetime = 0.3f;
        stream.StartSpeed = 0.5f;
        stream.StartSize = 0.03f;
        stream.StartColor = ElementPalette.For(AttackElement.Sand);
        // Local simulation makes the grains turn and move with the body instead of being left
        // behind in the world.
        stream.SimulationSpace = ParticleSimulationSpace.Local;
        stream.Shape.Kind = ParticleShapeKind.Point;
        stream.Material = ElementFx.Flat(Color.White);
        body.Transform.LocalScale = new Vector3(1.6f);
        body.AddComponent<SpinAbout>().DegreesPerSecond = 60f;
    });

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<SandDamageHandler>(AttackElement.Sand);
        handler.sandPortal = SandPortal;
        handler.hourglass = Hourglass;
        // With a height of 2 and a scale of 1 the spot sits at 2.25, clear of the head.
        handler.headRoot = ElementFx.Child(handler.Transform, "Hourglass spot", new Vector3(0f, rig.Height + (0.25f * rig.Scale), 0f)).Transform;
    }
}
