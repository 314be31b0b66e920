using System.Collections.Concurrent;
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>Green vines that wind up round the enemy, with leaves; or a big pink flower that springs up where it shrinks away.</summary>
internal static class VineLook
{
    private static readonly Mesh Leaf = MeshPrimitives.Sphere(0.5f, 8, 5);
    private static readonly Mesh Stem = MeshPrimitives.Cylinder(0.5f, 1f, 8);
    private static readonly ConcurrentDictionary<float, ObjectTemplate> Vines = new();

    public static readonly ObjectTemplate Flower = new("Vine flower", root =>
    {
        var plant = ElementFx.Child(root.Transform, "Flower", Vector3.Zero);
        var green = ElementFx.Solid(ElementPalette.For(AttackElement.Vine));
        ElementFx.Mesh(plant.Transform, "Stem", Stem, green, new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f));
        foreach (var side in new[] { -1f, 1f })
        {
            ElementFx.Mesh(plant.Transform, "Leaf", Leaf, green, new Vector3(0.22f * side, 0.45f, 0f), new Vector3(0.4f, 0.08f, 0.2f), Rotations.Euler(0f, 0f, 25f * side));
        }
        var petal = ElementFx.Solid(new Color(1f, 0.45f, 0.7f));
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f;
            var (sin, cos) = MathF.SinCos(a * Rotations.Deg2Rad);
            ElementFx.Mesh(plant.Transform, "Petal", Leaf, petal, new Vector3(cos * 0.28f, 1.3f, sin * 0.28f), new Vector3(0.42f, 0.1f, 0.24f), Rotations.Euler(0f, -a, 20f));
        }
        ElementFx.Mesh(plant.Transform, "Heart", Leaf, ElementFx.Solid(new Color(1f, 0.85f, 0.2f)), new Vector3(0f, 1.33f, 0f), new Vector3(0.25f, 0.14f, 0.25f));
        var rise = plant.AddComponent<RiseFromGround>();
        rise.RiseTime = 0.4f;
        rise.HoldTime = -1f;
    });

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<VineDamageHandler>(AttackElement.Vine);
        handler.vineTemplate = Vine(rig.Scale);
        handler.flowerTemplate = Flower;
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
                Vector3 At(float t)
                {
                    var (sin, cos) = MathF.SinCos(phase + (t * 2.5f * MathF.Tau));
                    var r = (0.34f - (0.06f * t)) * s;
                    return new Vector3(cos * r, t * 1.7f * s, sin * r);
                }
                ElementFx.Mesh(wrap.Transform, "Vine", MeshPrimitives.Tube(At, 40, 0.04f * s, 6), green, Vector3.Zero);
                for (var l = 1; l < 5; l++)
                {
                    ElementFx.Mesh(wrap.Transform, "Leaf", Leaf, leafGreen, At(l / 5f) * 1.15f, new Vector3(0.2f * s, 0.05f * s, 0.11f * s), Rotations.Euler(0f, (phase * Rotations.Rad2Deg) + (l * 90f), 30f));
                }
            }
            var rise = wrap.AddComponent<RiseFromGround>();
            rise.RiseTime = 0.5f;
            rise.HoldTime = -1f;
        });
}
