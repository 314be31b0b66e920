/*
 * Makes two water effects and gives both to the rig's water damage handler. The torrent is one
 * static template with fixed sizes, shared by all rigs, while the body burst is built anew under
 * the handler on each Attach call and sized by the rig's scale. The burst is created inactive, so
 * its drops and puddle stay hidden until its object is activated.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>The body bursts into deep blue water that splashes down; or a torrent shoots up out of the ground and throws it.</summary>
internal static class WaterLook
{
    /// <summary>
    /// Has height 1 about its centre, so a y scale is a height. Keep it above Torrent, whose
    /// builder reads it: static fields are initialised in textual order.
    /// </summary>
    private static readonly Mesh Column = MeshPrimitives.Cylinder(0.5f, 1f, 14);

    /// <summary>The torrent: a column of water that shoots up, spray round its top, then sinks back.</summary>
    public static readonly ObjectTemplate Torrent = new("Water torrent", root =>
    {
        var colour = ElementPalette.For(AttackElement.Water);
        var column = ElementFx.Child(root.Transform, "Torrent column", Vector3.Zero);
        // Raising the unit-high cylinder by 0.5 puts its base at the column's origin, so a
        // vertical stretch of the column grows upwards only.
        ElementFx.Mesh(column.Transform, "Water", Column, ElementFx.Glass(colour.WithAlpha(0.7f)), new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 1f, 1.1f));
        // At 1.02 high, the core stands 0.01 out of the outer water at each end, which keeps the
        // end faces from lying in the same plane.
        ElementFx.Mesh(column.Transform, "Water core", Column, ElementFx.Glass(new Color(0.6f, 0.85f, 1f, 0.6f)), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1.02f, 0.5f));
        var rise = column.AddComponent<RiseFromGround>();
        // The three times below add up to 1.5 seconds from rise to the end of the sinking.
        rise.Height = 4.5f;
        rise.RiseTime = 0.2f;
        rise.HoldTime = 0.8f;
        rise.SinkTime = 0.5f;
        var spray = ElementFx.Particles(ElementFx.Child(root.Transform, "Torrent spray", new Vector3(0f, 0.1f, 0f), Rotations.Euler(-90f, 0f, 0f)), looping: false, playOnAwake: true);
        ElementFx.Burst(spray, 120, 0.6f);
        spray.StartLifetime = new FloatRange(0.6f, 1.2f);
        spray.StartSpeed = new FloatRange(5f, 9f);
        spray.StartSize = new FloatRange(0.1f, 0.25f);
        spray.StartColor = new ColorRange(Color.White, colour);
        spray.GravityModifier = 1f;
        spray.Shape.Kind = ParticleShapeKind.Cone;
        spray.Shape.Angle = 15f;
        spray.Shape.Radius = 0.5f;
        spray.Material = ElementFx.Flat(Color.White);
    });

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<WaterDamageHandler>(AttackElement.Water);
        var s = rig.Scale;
        var colour = ElementPalette.For(AttackElement.Water);
        handler.torrent = Torrent;
        // The handler receives this object as dissolvePS below. Because the system plays on awake,
        // activating the object is enough to start the drops.
        var go = ElementFx.Child(handler.Transform, "Water burst", new Vector3(0f, 0.9f * s, 0f), active: false);
        var drops = ElementFx.Particles(go, looping: false, playOnAwake: true);
        ElementFx.Burst(drops, 260, 0.4f);
        drops.StartLifetime = new FloatRange(0.6f, 1.1f);
        drops.StartSpeed = new FloatRange(1.5f, 4f);
        drops.StartSize = new FloatRange(0.14f * s, 0.3f * s);
        drops.StartColor = new ColorRange(colour, new Color(0.55f, 0.8f, 1f));
        drops.GravityModifier = 0.7f;
        drops.Shape.Kind = ParticleShapeKind.Box;
        // Centred 0.9 up, the 1.7 high box covers heights 0.05 to 1.75 (times s), roughly the
        // whole body.
        drops.Shape.BoxSize = new Vector3(0.6f * s, 1.7f * s, 0.4f * s);
        drops.Material = ElementFx.Flat(Color.White);
        // The offset is relative to the burst, so the puddle lies at 0.9 - 0.88 = 0.02 times s
        // above the handler's origin. Its thickness does not scale.
        ElementFx.Mesh(go.Transform, "Puddle", Column, ElementFx.Glass(colour.WithAlpha(0.7f)), new Vector3(0f, -0.88f * s, 0f), new Vector3(1.6f * s, 0.02f, 1.6f * s));
        handler.dissolvePS = go;
    }
}
