using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>Bright silver spinning saw blades: one drops through the enemy, or one of two flying blades (red hub, blue hub) cuts it.</summary>
internal static class SawLook
{
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(1f, 1f, 28);
    private static readonly Mesh Tooth = MeshPrimitives.Cone(0.5f, 1f, 4);

    public static readonly ObjectTemplate FlyingSawRed = FlyingSaw("Flying saw (red)", new Color(0.9f, 0.15f, 0.1f), 10);

    public static readonly ObjectTemplate FlyingSawBlue = FlyingSaw("Flying saw (blue)", new Color(0.15f, 0.35f, 0.95f), 14);

    /// <summary>A blade held upright across the enemy that drops from above to the ground in the half second before the cut.</summary>
    public static readonly ObjectTemplate Falling = new("Falling saw", root =>
    {
        var holder = ElementFx.Child(root.Transform, "Falling saw holder", new Vector3(0f, 0.7f, 0f));
        var blade = Blade(holder.Transform, new Color(0.95f, 0.75f, 0.1f), 12, 0.7f);
        // Upright, its disc facing the enemy's front: the cut runs through the body from side to side.
        blade.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var drop = holder.AddComponent<DropFromAbove>();
        drop.Height = 3.2f;
        drop.DropTime = SawDamageHandler.FallingCut;
        var saw = root.AddComponent<FallingSaw>();
        saw.saw = blade;
        blade.GameObject.AddComponent<SpinAbout>().DegreesPerSecond = 720f;
    });

    public static void Attach(ElementRig rig)
    {
        var handler = rig.Handler<SawDamageHandler>(AttackElement.Saw);
        handler.saw1 = FlyingSawRed;
        handler.saw2 = FlyingSawBlue;
        handler.fallingSaw = Falling;
    }

    private static ObjectTemplate FlyingSaw(string name, Color hub, int teeth) => new(name, root =>
    {
        var home = ElementFx.Child(root.Transform, "Saw home", new Vector3(0f, 0.4f, 0f));
        var blade = Blade(home.Transform, hub, teeth, 0.55f);
        var saw = root.AddComponent<Saw>();
        saw.sawTransform = home.Transform;
        // Upright and facing the way the enemy faces, so it shows its whole disc as it flies.
        blade.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        blade.GameObject.AddComponent<SpinAbout>().DegreesPerSecond = 540f;
    });

    // A flat disc (its axis the local up) with teeth round the rim and a coloured hub.
    private static Transform Blade(Transform parent, Color hub, int teeth, float radius)
    {
        var steel = ElementFx.Solid(ElementPalette.For(AttackElement.Saw));
        var blade = ElementFx.Child(parent, "Blade", Vector3.Zero).Transform;
        ElementFx.Mesh(blade, "Disc", Disc, steel, Vector3.Zero, new Vector3(radius, 0.03f, radius));
        ElementFx.Mesh(blade, "Hub", Disc, ElementFx.Solid(hub), Vector3.Zero, new Vector3(radius * 0.3f, 0.06f, radius * 0.3f));
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 360f / teeth;
            var (sin, cos) = MathF.SinCos(a * Rotations.Deg2Rad);
            ElementFx.Mesh(blade, "Tooth", Tooth, steel, new Vector3(cos * radius, 0f, sin * radius), new Vector3(0.12f, 0.16f, 0.03f),
                Rotations.Euler(0f, -a, 0f) * Rotations.Euler(0f, 0f, -90f));
        }
        return blade;
    }
}
