/*
 * Builds the vine look for one enemy and hands it to the rig's vine damage handler. Attach asks
 * for a template in the rig's scale, which comes from a cache keyed by that scale, so enemies of
 * equal size share one. The flower template is taken ready-made and is not scaled here.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>Green vines that wind up round the enemy, with leaves; or the flower effect prop that springs up where it shrinks away.</summary>
internal static class VineLook
{
    private static readonly Mesh Leaf = MeshPrimitives.Sphere(0.5f, 8, 5);
    private static readonly Mesh Stem = MeshPrimitives.Cylinder(0.5f, 1f, 8);
    /// <summary>
    /// Keys match by exact float value, so 1 and 1.01 make two entries, and nothing here removes an
    /// entry.
    /// </summary>
    private static readonly ConcurrentDictionary<float, ObjectTemplate> Vines = new();

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<VineDamageHandler>(AttackElement.Vine);
        handler.vineTemplate = Vine(rig.Scale);
        handler.flowerTemplate = Props.EffectTemplates.VineFlowerTemplate;
    }

    // Three vines spiralling up round the body, each with a few leaves.
    private static ObjectTemplate Vine(float size) => Vines.GetOrAdd(size, MakeVine);

    private static ObjectTemplate MakeVine(float s) =>
        new ObjectTemplate("Vines", root =>
        {
            var green = ElementFx.Solid(ElementPalette.For(AttackElement.Vine));
            var leafGreen = ElementFx.Solid(new Color(0.35f, 0.8f, 0.25f));
            var wrap = ElementFx.Child(root.Transform, "Vine wrap", Vector3.Zero);
            for (var v = 0; v < 3; v++)
            {
                var phase = v * MathF.Tau / 3f;
                // Follows the spiral for t from 0 at the ground to 1 at the top: 2.5 turns, with
                // the radius narrowing from 0.34 to 0.28 and the height reaching 1.7, all times s.
                Vector3 At(float t)
                {
                    var (sin, cos) = MathF.SinCos(phase + (t * 2.5f * MathF.Tau));
                    var r = (0.34f - (0.06f * t)) * s;
                    return new Vector3(cos * r, t * 1.7f * s, sin * r);
                }
                ElementFx.Mesh(wrap.Transform, "Vine", MeshPrimitives.Tube(At, 40, 0.04f * s, 6), green, Vector3.Zero);
                for (var l = 1; l < 5; l++)
                {
                    // The leaves sit at t = 0.2, 0.4, 0.6 and 0.8. The factor 1.15 pushes them
                    // outwards but raises them too: the last goes from 1.36 to about 1.56, still
                    // below the tip.
                    ElementFx.Mesh(wrap.Transform, "Leaf", Leaf, leafGreen, At(l / 5f) * 1.15f, new Vector3(0.2f * s, 0.05f * s, 0.11f * s), Rotations.Euler(0f, (phase * Rotations.Rad2Deg) + (l * 90f), 30f));
                }
            }
            var rise = wrap.AddComponent<RiseFromGround>();
            rise.RiseTime = 0.5f;
            rise.HoldTime = -1f;
        });
}
