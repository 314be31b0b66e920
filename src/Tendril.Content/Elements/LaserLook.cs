/*
 * Builds the laser effect for one rig: looping sparks at head height, with two beam lines as
 * children of the sparks' object. The handler receives only the spark system, and each LaserBeam
 * watches whether that system emits to set its own line's width. Stopping the sparks therefore
 * fades the beams, while switching their object off hides everything at once.
 */
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Lines;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;

namespace Tendril.Content.Elements;

/// <summary>A red beam from the sky onto the enemy's head, and red-hot sparks where it burns.</summary>
internal static class LaserLook
{
    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<LaserDamageHandler>(AttackElement.Laser);
        var s = rig.Scale;
        var colour = ElementPalette.For(AttackElement.Laser);
        var go = ElementFx.Child(handler.Transform, "Laser", new Vector3(0f, 1.6f * s, 0f), active: false);
        var sparks = ElementFx.Particles(go, looping: true);
        sparks.RateOverTime = 80f;
        sparks.MaxParticles = 80;
        sparks.StartLifetime = new FloatRange(0.2f, 0.5f);
        sparks.StartSpeed = new FloatRange(2f, 5f);
        sparks.StartSize = new FloatRange(0.06f, 0.14f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.9f, 0.8f), colour);
        sparks.GravityModifier = 0.8f;
        sparks.Shape.Kind = ParticleShapeKind.Sphere;
        sparks.Shape.Radius = 0.15f * s;
        sparks.Material = ElementFx.Glow(colour);
        foreach (var (name, width, tint) in new[] { ("Beam", 0.32f * s, colour), ("Beam core", 0.1f * s, new Color(1f, 0.85f, 0.85f)) })
        {
            var beamGo = ElementFx.Child(go.Transform, name, Vector3.Zero);
            var line = beamGo.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            // Local positions keep the beam's lower end on the sparks as the enemy moves; the 12
            // up and 3 back are not multiplied by the rig's scale.
            line.SetPositions([new Vector3(0f, 12f, -3f), Vector3.Zero]);
            line.SharedMaterial = ElementFx.Glow(tint);
            line.StartColor = tint;
            line.EndColor = tint;
            line.CastShadows = false;
            var beam = beamGo.AddComponent<LaserBeam>();
            // LaserBeam does nothing until both Source and Line are set. Its flicker runs from 0.7
            // to 1, so at scale 1 the outer beam varies between 0.224 and 0.32 wide.
            beam.Source = sparks;
            beam.Line = line;
            beam.Width = width;
        }
        handler.fx = sparks;
    }
}
