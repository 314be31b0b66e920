using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Sdk;

namespace Tendril.Content.Elements;

/// <summary>
/// Current in the body: crackling arcs round it and sparks flying off, teal for a shock, yellow for
/// a bolt, whose lightning also jumps to the other enemies of the room.
/// </summary>
internal static class ShockLook
{
    public static void Attach(ElementRig rig) => Sparks(rig, rig.Handler<ShockDamageHandler>(AttackElement.Shock), AttackElement.Shock);

    public static void AttachBolt(ElementRig rig)
    {
        var handler = rig.Handler<BoltDamageHandler>(AttackElement.Bolt);
        Sparks(rig, handler, AttackElement.Bolt);
        handler.boltMaterial = ElementFx.Glow(ElementPalette.For(AttackElement.Bolt));
    }

    /// <summary>The shock of a shield carrier: the same current, and the shield drops first.</summary>
    public static void AttachShieldman(ElementRig rig) => Sparks(rig, rig.Handler<ShieldmanShockDamageHandler>(AttackElement.Shock), AttackElement.Shock);

    private static void Sparks(ElementRig rig, ShockDamageHandler handler, AttackElement element)
    {
        var s = rig.Scale;
        var colour = ElementPalette.For(element);
        var go = ElementFx.Child(handler.Transform, element + " sparks", new Vector3(0f, rig.Chest, 0f), active: false);
        var sparks = ElementFx.Particles(go, looping: true);
        sparks.RateOverTime = 60f;
        sparks.MaxParticles = 80;
        sparks.StartLifetime = new FloatRange(0.15f, 0.4f);
        sparks.StartSpeed = new FloatRange(3f, 6f);
        sparks.StartSize = new FloatRange(0.05f, 0.12f);
        sparks.StartColor = new ColorRange(Color.White, colour);
        sparks.Shape.Kind = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.45f * s;
        sparks.Material = ElementFx.Glow(colour);
        // Arcs from the head down to the hands and feet, drawn while the sparks' object is on.
        var arcMaterial = ElementFx.Glow(colour);
        Vector3[] ends = [new(-0.55f * s, -0.35f * s, 0f), new(0.55f * s, -0.35f * s, 0f), new(-0.2f * s, -1.2f * s, 0f), new(0.2f * s, -1.2f * s, 0f)];
        for (var i = 0; i < ends.Length; i++)
        {
            var arcGo = ElementFx.Child(go.Transform, "Arc " + i, Vector3.Zero);
            var line = arcGo.AddComponent<Tendril.Engine.Lines.LineRenderer>();
            line.SharedMaterial = arcMaterial;
            line.WidthMultiplier = 0.06f * s;
            line.StartColor = colour;
            line.EndColor = Color.White;
            line.CastShadows = false;
            var arc = arcGo.AddComponent<LightningBoltLine>();
            arc.StartObject = go.Transform;
            arc.StartPosition = new Vector3(0f, 0.45f * s, 0f);
            arc.EndObject = go.Transform;
            arc.EndPosition = ends[i];
            arc.Generations = 4;
            arc.ChaosFactor = 0.25f;
            arc.Duration = 0.06f;
            arc.Color = colour;
            arc.Lifetime = ShockDamageHandler.ShockTime;
            arc.Seed = (uint)(i + 1);
        }
        handler.fx = sparks;
    }
}
