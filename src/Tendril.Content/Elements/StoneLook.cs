/*
 * Builds the stone objects for one rig, both inactive: a shell of two rocks and a one-shot dust
 * burst. Both rocks share one mesh and differ only in scale and colour, a tall one for the body
 * and a wide, flat one at the feet. The handler keeps the two objects separately, so the dust can
 * show after the shell is gone.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Elements;

/// <summary>A lumpy grey rock shell that swallows the body, and a cloud of brown-grey dust as it crumbles.</summary>
internal static class StoneLook
{
    private static readonly Mesh Boulder = MeshPrimitives.Rock(0.5f, 7, 0.3f, 9, 7);

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<StoneDamageHandler>(AttackElement.Stone);
        var s = rig.Scale;
        var shell = ElementFx.Child(handler.Transform, "Stone shell", Vector3.Zero, active: false);
        var stone = ElementFx.Solid(ElementPalette.For(AttackElement.Stone));
        ElementFx.Mesh(shell.Transform, "Stone", Boulder, stone, new Vector3(0f, 0.75f * s, 0f), new Vector3(1.05f * s, 1.5f * s, 1.05f * s));
        ElementFx.Mesh(shell.Transform, "Stone base", Boulder, ElementFx.Solid(new Color(0.42f, 0.4f, 0.38f)), new Vector3(0f, 0.15f * s, 0f), new Vector3(1.4f * s, 0.45f * s, 1.4f * s));
        // The stone handler takes its shell through the field named ice.
        handler.ice = shell;
        var dustGo = ElementFx.Child(handler.Transform, "Stone dust", new Vector3(0f, 0.9f * s, 0f), active: false);
        // The handler is given the dust's object rather than its particle system, so play on awake
        // lets switching that object on start the burst.
        var dust = ElementFx.Particles(dustGo, looping: false, playOnAwake: true);
        ElementFx.Burst(dust, 90, 0.5f);
        dust.StartLifetime = new FloatRange(0.8f, 1.6f);
        dust.StartSpeed = new FloatRange(0.4f, 1.6f);
        dust.StartSize = new FloatRange(0.15f * s, 0.4f * s);
        dust.StartColor = new ColorRange(new Color(0.6f, 0.55f, 0.48f, 0.8f), new Color(0.4f, 0.38f, 0.35f, 0.8f));
        dust.GravityModifier = -0.05f;
        dust.Shape.Kind = ParticleShapeKind.Box;
        // Centred at 0.9 and 1.6 high, the box spans 0.1 to 1.7 times the scale.
        dust.Shape.BoxSize = new Vector3(0.8f * s, 1.6f * s, 0.8f * s);
        dust.Material = ElementFx.Flat(Color.White);
        handler.dustParticleSystem = dustGo;
    }
}
