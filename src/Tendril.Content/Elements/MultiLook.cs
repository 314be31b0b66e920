using System.Numerics;
using Enemies.ElementalDamageHandlers;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;
using Tendril.Engine.Templates;

namespace Tendril.Content.Elements;

/// <summary>Extra tentacles burst out of the ground round the enemy: pink ones that throw it up, purple ones that grab and pull it down.</summary>
internal static class MultiLook
{
    private static readonly Mesh Tip = MeshPrimitives.Sphere(0.5f, 8, 6);

    public static readonly ObjectTemplate Throwers = Tentacles("Extra tentacles", ElementPalette.For(AttackElement.Multi), 5, 2.2f, 0.25f);

    public static readonly ObjectTemplate Grabbers = Tentacles("Grabbing tentacles", ElementPalette.For(AttackElement.MultiGrab), 4, 1.6f, 0.9f);

    public static void Attach(ElementRig rig) => rig.Handler<MultiTentaclesDamageHandler>(AttackElement.Multi).multiTentacleTemplate = Throwers;

    public static void AttachGrab(ElementRig rig) => rig.Handler<MultiGrabHandler>(AttackElement.MultiGrab).multiTentacleTemplate = Grabbers;

    // A ring of tapering tentacles leaning in over the spot; `curl` bends their tips inwards.
    private static ObjectTemplate Tentacles(string name, Color colour, int count, float height, float curl) => new(name, root =>
    {
        var skin = ElementFx.Solid(colour);
        var ring = ElementFx.Child(root.Transform, name + " ring", Vector3.Zero);
        for (var i = 0; i < count; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / count;
            var (sin, cos) = MathF.SinCos(a);
            var outward = new Vector3(cos, 0f, sin);
            Vector3 At(float t) => (outward * (0.75f - (curl * 0.7f * t * t))) + new Vector3(0f, height * MathF.Sin(t * MathF.PI * 0.5f), 0f);
            ElementFx.Mesh(ring.Transform, "Tentacle", MeshPrimitives.Tube(At, 14, 0.11f, 8), skin, Vector3.Zero);
            ElementFx.Mesh(ring.Transform, "Tentacle tip", Tip, skin, At(1f), new Vector3(0.2f));
        }
        var rise = ring.AddComponent<RiseFromGround>();
        rise.RiseTime = 0.2f;
        rise.HoldTime = 0.9f;
        rise.SinkTime = 0.4f;
    });
}
