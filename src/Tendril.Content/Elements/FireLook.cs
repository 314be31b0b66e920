/*
 * Builds one enemy's flames on a switched-off object below its fire handler, with embers on a
 * child of it. Both loop but neither plays on awake, so showing the object does not start them by
 * itself. The handler keeps only the flame system and reaches the embers through its object.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;

namespace Tendril.Content.Elements;

/// <summary>Tall orange flames licking up the whole body, with embers above.</summary>
internal static class FireLook
{
    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<FireDamageHandler>(AttackElement.Fire);
        var s = rig.Scale;
        var go = ElementFx.Child(handler.Transform, "Flames", new Vector3(0f, 0.1f * s, 0f), Rotations.Euler(-90f, 0f, 0f), active: false);
        var flames = ElementFx.Particles(go, looping: true);
        flames.RateOverTime = 140f;
        // Room for 140 a second living at most 0.9 s, about 126 at once.
        flames.MaxParticles = 160;
        flames.StartLifetime = new FloatRange(0.45f, 0.9f);
        flames.StartSpeed = new FloatRange(1.4f * s, 2.6f * s);
        flames.StartSize = new FloatRange(0.35f * s, 0.7f * s);
        flames.StartColor = new ColorRange(new Color(1f, 0.85f, 0.25f), new Color(1f, 0.35f, 0.05f));
        // Replaces the default white fade from Particles; the end alpha stays 0, so flames fade
        // out instead of vanishing abruptly.
        flames.ColorOverLifetime = Gradient.Between(new Color(1f, 0.9f, 0.5f), new Color(0.8f, 0.1f, 0f, 0f));
        flames.SizeOverLifetime = Curve.Linear(1f, 0.3f);
        flames.Shape.Kind = ParticleShapeKind.Cone;
        flames.Shape.Angle = 12f;
        flames.Shape.Radius = 0.35f * s;
        flames.Material = ElementFx.Glow(ElementPalette.For(AttackElement.Fire));
        // The parent is tipped by -90 degrees, so its local Z is up: the embers start at 0.1 + 1.2
        // = 1.3 times the scale above the feet.
        var embers = ElementFx.Particles(ElementFx.Child(go.Transform, "Embers", new Vector3(0f, 0f, 1.2f * s)), looping: true);
        embers.RateOverTime = 20f;
        embers.MaxParticles = 40;
        embers.StartLifetime = new FloatRange(0.8f, 1.4f);
        embers.StartSpeed = new FloatRange(0.8f, 1.8f);
        embers.StartSize = new FloatRange(0.05f, 0.1f);
        embers.StartColor = new Color(1f, 0.6f, 0.1f);
        embers.Shape.Kind = ParticleShapeKind.Sphere;
        embers.Shape.Radius = 0.4f * s;
        embers.Material = ElementFx.Glow(new Color(1f, 0.7f, 0.2f));
        handler.fireFx = flames;
    }
}
