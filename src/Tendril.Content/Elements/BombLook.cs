/*
 * Builds one enemy's blast below its bomb handler: fire on a switched-off object and smoke on a
 * child of it. Both are single bursts that wait to be played. The handler receives the fire system
 * alone, so the smoke is reached only through the hierarchy.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;

namespace Tendril.Content.Elements;

/// <summary>A blast: a yellow-white flash, a ball of orange fire and a ring of black smoke.</summary>
internal static class BombLook
{
    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<BombDamageHandler>(AttackElement.Bomb);
        var s = rig.Scale;
        var go = ElementFx.Child(handler.Transform, "Blast", new Vector3(0f, 0.9f * s, 0f), active: false);
        var fire = ElementFx.Particles(go, looping: false);
        ElementFx.Burst(fire, 90, 0.3f);
        fire.StartLifetime = new FloatRange(0.3f, 0.7f);
        fire.StartSpeed = new FloatRange(3f * s, 7f * s);
        fire.StartSize = new FloatRange(0.3f * s, 0.7f * s);
        fire.StartColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.45f, 0.05f));
        fire.SizeOverLifetime = Curve.Linear(1f, 0.2f);
        fire.Shape.Kind = ParticleShapeKind.Sphere;
        fire.Shape.Radius = 0.3f * s;
        fire.Material = ElementFx.Glow(new Color(1f, 0.6f, 0.2f));
        // Parented to the fire's object, so it is hidden and shown with it; moved elsewhere, it
        // would lose its link to the handler.
        var smoke = ElementFx.Particles(ElementFx.Child(go.Transform, "Blast smoke", Vector3.Zero), looping: false);
        ElementFx.Burst(smoke, 40, 0.3f);
        smoke.StartLifetime = new FloatRange(0.9f, 1.6f);
        smoke.StartSpeed = new FloatRange(1.5f, 3.5f);
        smoke.StartSize = new FloatRange(0.5f * s, 0.9f * s);
        smoke.StartColor = new ColorRange(ElementPalette.For(AttackElement.Bomb).WithAlpha(0.9f), new Color(0.3f, 0.28f, 0.26f, 0.8f));
        // Negative gravity makes the smoke drift upward.
        smoke.GravityModifier = -0.1f;
        smoke.Shape.Kind = ParticleShapeKind.Sphere;
        smoke.Shape.Radius = 0.5f * s;
        // Additive glow cannot darken what is behind it, so smoke needs the flat material; white
        // leaves the tint to StartColor.
        smoke.Material = ElementFx.Flat(Color.White);
        handler.fx = fire;
    }
}
