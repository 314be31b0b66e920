/*
 * Builds the pool as layered discs, a kill volume and a hidden acid group, then hands these to an
 * AcidTrap on the root. The pit stays dry because the acid group starts inactive. The trap
 * receives its references before the button is wired to its Activate method.
 */
using System.Numerics;
using ActiveProps;
using Tendril.Content.Scenes;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Props;

/// <summary>A dry pit with a stone rim; a button beside it floods it with bubbling green acid that kills what stands or walks in.</summary>
public static class AcidPoolTemplate
{
    public const string Name = "Trap.AcidPool";

    public const float Radius = 1.3f;

    /// <summary>Where the button stands, from the pool's middle.</summary>
    public static readonly Vector3 ButtonAt = new(2.2f, 0f, 0f);

    /// <summary>
    /// One unit disc of radius 1 and height 1 serves rim, pit and surface, so each part's scale is
    /// its size in metres.
    /// </summary>
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(1f, 1f, 24);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        SceneLayers.Define();
        var t = root.Transform;
        PropParts.Solid(t, "Rim", Disc, PropPalette.AcidRim, new Vector3(0f, 0.02f, 0f), new Vector3(Radius + 0.25f, 0.04f, Radius + 0.25f));
        // The discs' tops are stepped, rim at 0.04, pit at 0.05 and acid at 0.08, so the later one
        // shows where they overlap.
        PropParts.Solid(t, "Pit", Disc, PropPalette.DarkMetal, new Vector3(0f, 0.03f, 0f), new Vector3(Radius, 0.04f, Radius));
        var trap = root.AddComponent<AcidTrap>();
        trap.trigger = PropParts.Volume<AcidTrapDeadlyPropTrigger>(t, "Acid volume", new Vector3(0f, 0.6f, 0f), new Vector3(Radius * 1.8f, 1.2f, Radius * 1.8f));
        var acid = PropParts.Group(t, "Acid", Vector3.Zero);
        // Surface and bubbles both hang under this group, so the trap's single bubblesFx reference
        // covers them together.
        acid.GameObject.SetActive(false);
        var surface = PropParts.Solid(acid, "Surface", Disc, PropPalette.Acid, new Vector3(0f, 0.06f, 0f), new Vector3(Radius, 0.04f, Radius));
        surface.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.Unlit, "Acid") { Color = PropPalette.Acid };
        Bubbles(acid);
        trap.bubblesFx = acid.GameObject;
        trap.splashFx = PropParts.Burst(t, "Splash", new Vector3(0f, 0.1f, 0f), PropPalette.Acid, Color.White, 40, 4f, gravity: 0.8f);
        ControlTemplates.Button(t, ButtonAt, trap.Activate);
    });

    private static void Bubbles(Transform acid)
    {
        var t = PropParts.Group(acid, "Bubbles", new Vector3(0f, 0.08f, 0f));
        // Turns the emitter's +Z upward, so the narrow cone sends the bubbles up from the surface.
        t.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = t.GameObject.AddComponent<ParticleSystem>();
        ps.RateOverTime = 18f;
        ps.StartLifetime = new FloatRange(0.6f, 1.2f);
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartSize = new FloatRange(0.1f, 0.22f);
        ps.StartColor = new ColorRange(PropPalette.Acid, Color.White);
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 5f;
        // 1.3 * 0.9 = 1.17, which keeps the bubbles starting inside the disc's edge.
        ps.Shape.Radius = Radius * 0.9f;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Material = new Material(Shaders.Additive, "Acid bubbles");
    }
}
