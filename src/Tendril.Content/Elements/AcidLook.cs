/*
 * Equips an enemy's acid handler with two effects made in different ways. The fumes are built at
 * once for each enemy, as a switched-off child of the handler. The bubble is only a template,
 * cached by enemy size, so enemies of equal scale share it. Attach stores both on the handler and
 * starts neither.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>A lime-green bubble that lifts the enemy and bursts in a splash, or green fumes as it dissolves.</summary>
internal static class AcidLook
{
    private static readonly Mesh Ball = MeshPrimitives.Sphere(1f, 18, 12);
    /// <summary>
    /// Concurrent because enemies may be built on several threads. Two threads may both run
    /// MakeBubble for a new size, but GetOrAdd hands both the one that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<float, ObjectTemplate> Bubbles = new();

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<AcidBubbleDamageHandler>(AttackElement.Acid);
        var s = rig.Scale;
        handler.acidBubble = rig.Body;
        handler.acidBubbleTemplate = Bubble(s);
        // The -90 degree turn points the cone upward. Since the system plays on awake, switching
        // this object on is enough to start it, so the handler gets the object.
        var fumesGo = ElementFx.Child(handler.Transform, "Acid fumes", new Vector3(0f, 0.2f * s, 0f), Rotations.Euler(-90f, 0f, 0f), active: false);
        var fumes = ElementFx.Particles(fumesGo, looping: true, playOnAwake: true);
        fumes.RateOverTime = 50f;
        // At 50 a second and at most 1.5 s of life, about 75 fumes are alive at once, so the cap
        // does not cut the stream.
        fumes.MaxParticles = 90;
        fumes.StartLifetime = new FloatRange(0.8f, 1.5f);
        fumes.StartSpeed = new FloatRange(0.6f, 1.4f);
        fumes.StartSize = new FloatRange(0.15f * s, 0.35f * s);
        fumes.StartColor = new ColorRange(ElementPalette.For(AttackElement.Acid).WithAlpha(0.8f), new Color(0.3f, 0.8f, 0.1f, 0.7f));
        fumes.Shape.Kind = ParticleShapeKind.Cone;
        fumes.Shape.Angle = 20f;
        fumes.Shape.Radius = 0.45f * s;
        fumes.Material = ElementFx.Glow(new Color(0.5f, 1f, 0.2f));
        handler.acidParticleSystem = fumesGo;
    }

    // The bubble grows on the enemy's body root; its splash is the first particle effect inside it.
    private static ObjectTemplate Bubble(float size) => Bubbles.GetOrAdd(size, MakeBubble);

    private static ObjectTemplate MakeBubble(float s) =>
        new ObjectTemplate("Acid bubble", root =>
        {
            var skin = ElementFx.Child(root.Transform, "Bubble skin", new Vector3(0f, 0.95f * s, 0f));
            // Same factor as the centre's height above, so the ball sits on the ground alike at
            // every size; change both together.
            skin.Transform.LocalScale = new Vector3(0.95f * s);
            var r = skin.AddComponent<MeshRenderer>();
            r.Mesh = Ball;
            r.SharedMaterial = ElementFx.Glass(ElementPalette.For(AttackElement.Acid).WithAlpha(0.45f));
            r.CastShadows = false;
            var splash = ElementFx.Particles(ElementFx.Child(root.Transform, "Bubble splash", new Vector3(0f, 0.95f * s, 0f)), looping: false);
            ElementFx.Burst(splash, 80, 0.2f);
            splash.StartLifetime = new FloatRange(0.4f, 0.9f);
            splash.StartSpeed = new FloatRange(3f, 6f);
            splash.StartSize = new FloatRange(0.08f, 0.2f);
            splash.StartColor = new ColorRange(ElementPalette.For(AttackElement.Acid), new Color(0.85f, 1f, 0.4f));
            splash.GravityModifier = 1.2f;
            splash.Shape.Kind = ParticleShapeKind.Sphere;
            splash.Shape.Radius = 0.9f * s;
            splash.Material = ElementFx.Glow(new Color(0.6f, 1f, 0.2f));
        });
}
