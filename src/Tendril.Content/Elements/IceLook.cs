/*
 * Builds the ice objects for one rig and hands them to its ice damage handler. Attach makes two
 * inactive branches under the handler, shell with shards and frost, so nothing shows until they
 * are switched on. Body offsets and mesh sizes are multiplied by the rig's scale, so the same
 * numbers fit small and large enemies.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Elements;

/// <summary>A pale blue see-through shell of ice round the body and a burst of frost crystals.</summary>
internal static class IceLook
{
    private static readonly Mesh Shell = MeshPrimitives.Capsule(0.5f, 2f, 12, 3);

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<IceDamageHandler>(AttackElement.Ice);
        var s = rig.Scale;
        var ice = ElementFx.Child(handler.Transform, "Ice shell", Vector3.Zero, active: false);
        ElementFx.Mesh(ice.Transform, "Ice", Shell, ElementFx.Glass(ElementPalette.For(AttackElement.Ice).WithAlpha(0.6f)),
            new Vector3(0f, 0.85f * s, 0f), new Vector3(0.95f * s, 0.85f * s, 0.95f * s));
        var shards = ElementFx.Child(ice.Transform, "Ice shards", Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            // Five shards stand 72 degrees apart, their heights cycling through 0.3, 0.6, 0.9, 0.3
            // and 0.6 times the scale. The yaw is negated to match the cos/sin placement, so the
            // -60 degree roll tips each cone outwards.
            ElementFx.Mesh(shards.Transform, "Shard", MeshPrimitives.Cone(0.12f * s, 0.7f * s, 5), ElementFx.Glass(new Color(0.85f, 0.97f, 1f, 0.8f)),
                new Vector3(MathF.Cos(angle) * 0.42f * s, (0.3f + (0.3f * (i % 3))) * s, MathF.Sin(angle) * 0.42f * s),
                rotation: Rotations.Euler(0f, -angle * Rotations.Rad2Deg, -60f));
        }
        handler.ice = ice;
        // Frost hangs from the handler, not the shell, so hiding the shell leaves the crystals
        // flying.
        var frost = ElementFx.Particles(ElementFx.Child(handler.Transform, "Frost", new Vector3(0f, rig.Chest, 0f), active: false), looping: false);
        ElementFx.Burst(frost, 70, 0.4f);
        frost.StartLifetime = new FloatRange(0.5f, 1f);
        frost.StartSpeed = new FloatRange(1f, 3f);
        frost.StartSize = new FloatRange(0.06f, 0.16f);
        frost.StartColor = new ColorRange(Color.White, ElementPalette.For(AttackElement.Ice));
        frost.GravityModifier = 0.2f;
        frost.Shape.Kind = ParticleShapeKind.Sphere;
        frost.Shape.Radius = 0.5f * s;
        frost.Material = ElementFx.Glow(new Color(0.8f, 0.95f, 1f));
        handler.iceFx = frost;
    }
}
