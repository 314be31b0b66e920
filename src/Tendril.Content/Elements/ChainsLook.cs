/*
 * Gives the chains handler two templates, a tomb and a choke, and builds neither into the enemy
 * itself. Both are made together for each enemy size and cached, so enemies of equal scale share
 * the pair. ChainBetween lays the straight chains of both; the choke's collar is placed link by
 * link in a ring.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>Steel chain links: a chain from the ground that chokes the enemy, or a dark iron tomb bound in chains.</summary>
internal static class ChainsLook
{
    /// <summary>One oval link, 0.2 m long at scale 1.</summary>
    public static readonly Mesh Link = MeshPrimitives.Tube(t =>
    {
        // One turn of an ellipse with its long axis on Y: t = 0 gives (0.06, 0, 0) and t = 0.25
        // gives (0, 0.1, 0).
        var (sin, cos) = MathF.SinCos(t * MathF.Tau);
        return new Vector3(0.06f * cos, 0.1f * sin, 0f);
    }, 16, 0.018f, 6);

    private static readonly Mesh Slab = MeshPrimitives.Box(Vector3.One);
    private static readonly ConcurrentDictionary<float, (ObjectTemplate Tomb, ObjectTemplate Choke)> BySize = new();

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<ChainsDamageHandler>(AttackElement.Chains);
        var (tomb, choke) = Templates(rig.Scale);
        handler.tombTemplate = tomb;
        handler.chokeTemplate = choke;
    }

    /// <summary>A line of links from <paramref name="from"/> to <paramref name="to"/>, each turned a quarter from the last.</summary>
    public static void ChainBetween(Transform parent, Vector3 from, Vector3 to, Material material, float scale)
    {
        // Shorter than the 0.2 link, so neighbours overlap and look threaded.
        var step = 0.16f * scale;
        var along = to - from;
        // Rounding down stretches the spacing to fill the line, and a very short line still gets
        // one link. A choke chain at size 1 is about 1.77 long with a step of 0.208, so 8 links
        // stand 0.22 apart, still under their 0.26 length.
        var count = Math.Max(1, (int)(along.Length() / step));
        // The ends must differ, as a zero vector has no direction.
        var up = Vector3.Normalize(along);
        // LookRotation needs two directions that are not parallel, so a chain within about 26
        // degrees of vertical takes Z as its reference instead of Y.
        var look = Rotations.LookRotation(MathF.Abs(up.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY, up);
        for (var i = 0; i < count; i++)
        {
            // As the right-hand factor, the turn is about the link's own long axis; it alternates
            // between 0 and 90 degrees.
            var turn = look * Rotations.AngleAxis(i % 2 * 90f, Vector3.UnitY);
            ElementFx.Mesh(parent, "Link", Link, material, from + (along * ((i + 0.5f) / count)), new Vector3(scale), turn);
        }
    }

    private static (ObjectTemplate Tomb, ObjectTemplate Choke) Templates(float size) => BySize.GetOrAdd(size, MakeTemplates);

    private static (ObjectTemplate Tomb, ObjectTemplate Choke) MakeTemplates(float s)
    {
        var steel = ElementFx.Solid(ElementPalette.For(AttackElement.Chains));
        var tomb = new ObjectTemplate("Chains tomb", root =>
        {
            // The parts hang under this box, not the root, so the rise component on it carries the
            // whole tomb.
            var box = ElementFx.Child(root.Transform, "Tomb", Vector3.Zero);
            var iron = ElementFx.Solid(new Color(0.2f, 0.22f, 0.26f));
            // Walls 2.1 high centred at 1 reach from -0.05 to 2.05 (times s), so they sink
            // slightly into the floor and meet the lid, whose underside is at 2.03.
            ElementFx.Mesh(box.Transform, "Tomb back", Slab, iron, new Vector3(0f, 1f * s, -0.4f * s), new Vector3(1.1f * s, 2.1f * s, 0.12f * s));
            ElementFx.Mesh(box.Transform, "Tomb left", Slab, iron, new Vector3(-0.55f * s, 1f * s, 0f), new Vector3(0.12f * s, 2.1f * s, 0.9f * s));
            ElementFx.Mesh(box.Transform, "Tomb right", Slab, iron, new Vector3(0.55f * s, 1f * s, 0f), new Vector3(0.12f * s, 2.1f * s, 0.9f * s));
            ElementFx.Mesh(box.Transform, "Tomb lid", Slab, iron, new Vector3(0f, 2.1f * s, 0f), new Vector3(1.25f * s, 0.14f * s, 1f * s));
            ElementFx.Mesh(box.Transform, "Tomb door", Slab, ElementFx.Glass(new Color(0.25f, 0.27f, 0.32f, 0.55f)), new Vector3(0f, 1f * s, 0.42f * s), new Vector3(1.1f * s, 2.1f * s, 0.06f * s));
            foreach (var y in new[] { 0.5f, 1.1f, 1.7f })
            {
                // At depth 0.5 the chains clear the door, whose front face is at 0.45.
                ChainBetween(box.Transform, new Vector3(-0.62f * s, y * s, 0.5f * s), new Vector3(0.62f * s, (y + 0.2f) * s, 0.5f * s), steel, s * 1.4f);
            }
            var rise = box.AddComponent<RiseFromGround>();
            rise.RiseTime = 0.35f;
            rise.HoldTime = -1f;
        });
        var choke = new ObjectTemplate("Chains choke", root =>
        {
            var neck = new Vector3(0f, 1.5f * s, 0.05f * s);
            ChainBetween(root.Transform, new Vector3(0.9f * s, 0f, 0.6f * s), neck + new Vector3(0.15f * s, 0f, 0f), steel, s * 1.3f);
            ChainBetween(root.Transform, new Vector3(-0.9f * s, 0f, 0.6f * s), neck - new Vector3(0.15f * s, 0f, 0f), steel, s * 1.3f);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.Tau / 8f;
                var at = neck + new Vector3(MathF.Cos(a) * 0.13f * s, 0f, MathF.Sin(a) * 0.13f * s);
                // Laid flat and turned with its angle, so each link follows the ring; Euler takes
                // degrees.
                ElementFx.Mesh(root.Transform, "Collar link", Link, steel, at, new Vector3(s * 1.2f), Rotations.Euler(90f, -a * Rotations.Rad2Deg, 0f));
            }
        });
        return (tomb, choke);
    }
}
