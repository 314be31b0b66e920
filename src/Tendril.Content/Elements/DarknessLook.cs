/*
 * Hands the darkness handler two ready templates: the ground portal built here and the assassin
 * prop from the shared effect templates. Nothing is made per enemy and the rig's scale is not
 * used, so enemies of every size share one portal. Portal is a general factory: name and colours
 * vary, while the proportions are fixed.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>A black, violet-rimmed portal in the ground; or the dark assassin's effect prop behind the enemy.</summary>
internal static class DarknessLook
{
    /// <summary>
    /// Kept above GroundPortal: static fields are set in textual order, and the portal's builder
    /// reads this mesh.
    /// </summary>
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(1f, 1f, 24);

    public static readonly ObjectTemplate GroundPortal = Portal("Ground portal", new Color(0.03f, 0f, 0.06f), ElementPalette.For(AttackElement.Darkness), new Color(0.65f, 0.25f, 1f));

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<DarknessDamageHandler>(AttackElement.Darkness);
        handler.groundPortal = GroundPortal;
        handler.darkAssassin = Props.EffectTemplates.DarkAssassinTemplate;
    }

    /// <summary>A flat hole with a glowing rim and motes rising from it, that opens, stays a while and closes.</summary>
    public static ObjectTemplate Portal(string name, Color hole, Color rim, Color motes) => new(name, root =>
    {
        var disc = ElementFx.Child(root.Transform, name + " disc", new Vector3(0f, 0.005f, 0f));
        ElementFx.Mesh(disc.Transform, "Rim", Disc, ElementFx.Solid(rim), Vector3.Zero, new Vector3(1.05f, 0.012f, 1.05f));
        // Raised 0.004 above the equally thick rim, so the two top faces do not flicker; the
        // smaller radius leaves the rim showing as a ring.
        ElementFx.Mesh(disc.Transform, "Hole", Disc, ElementFx.Solid(hole), new Vector3(0f, 0.004f, 0f), new Vector3(0.85f, 0.012f, 0.85f));
        var grow = disc.AddComponent<PortalOpening>();
        grow.Radius = 1f;
        // A sibling of the disc, so the opening component on the disc does not act on the motes'
        // transform.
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
        // Just inside the hole's 0.85, so motes start over the hole and not the rim.
        glow.Shape.Radius = 0.8f;
        glow.Material = ElementFx.Glow(motes);
    });
}
