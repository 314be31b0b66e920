using System.Numerics;
using Tendril.Content.Enemies;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Props;

/// <summary>
/// The one-piece meshes of the effect props, coloured through their vertices, so that an effect
/// that fades its materials fades all of itself.
/// </summary>
internal static class EffectMeshes
{
    private static readonly Color Cloak = new(0.07f, 0.04f, 0.1f);
    private static readonly Color Eyes = new(1f, 0.15f, 0.6f);
    private static readonly Color Blade = new(0.75f, 0.35f, 1f);
    private static readonly Color Green = Elements.ElementPalette.For(AttackElement.Vine);
    private static readonly Color Leaf = new(0.35f, 0.8f, 0.25f);
    private static readonly Color Heart = new(1f, 0.85f, 0.2f);
    private const int Petals = 6;

    /// <summary>The hooded assassin, standing on its origin and facing +Z, its blade raised.</summary>
    public static Mesh Assassin()
    {
        var m = new BodyMeshAssembler();
        m.Add(MeshPrimitives.Cone(0.45f, 1.7f, 10), new Vector3(0f, 0.85f, 0f), Cloak, 0);
        m.Add(MeshPrimitives.Sphere(0.22f, 10, 8), new Vector3(0f, 1.72f, 0.02f), Cloak, 0);
        m.Add(MeshPrimitives.Cone(0.2f, 0.35f, 8), new Vector3(0f, 1.85f, -0.05f), Rotations.Euler(-20f, 0f, 0f), Cloak, 0);
        var eye = MeshPrimitives.Sphere(0.035f, 6, 4);
        m.Add(eye, new Vector3(-0.07f, 1.74f, 0.2f), Eyes, 0);
        m.Add(eye, new Vector3(0.07f, 1.74f, 0.2f), Eyes, 0);
        m.Add(MeshPrimitives.Box(new Vector3(0.05f, 0.9f, 0.02f)), new Vector3(0.3f, 1.3f, 0.45f), Rotations.Euler(70f, 0f, 0f), Blade, 0);
        return m.ToMesh("Dark assassin");
    }

    /// <summary>
    /// The flower, 1.35 tall on its origin: a stem with two leaves and six petals round a yellow
    /// heart. The mesh holds the petals folded up into a bud; blend shape 0 keeps them so, blend
    /// shape 1 spreads them open.
    /// </summary>
    public static Mesh Flower()
    {
        var closed = Plant(open: false);
        var open = Plant(open: true);
        var mesh = closed.ToMesh("Vine flower");
        var n = closed.Positions.Length;
        var still = new Vector3[n];
        var moves = new Vector3[n];
        var turns = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            moves[i] = open.Positions[i] - closed.Positions[i];
            turns[i] = open.Normals[i] - closed.Normals[i];
        }
        mesh.AddBlendShape("Bud", still, still);
        mesh.AddBlendShape("Bloom", moves, turns);
        return mesh;
    }

    // The same pieces in the same order either way, so that vertex i of one is vertex i of the other.
    private static BodyMeshAssembler Plant(bool open)
    {
        var ball = MeshPrimitives.Sphere(0.5f, 8, 5);
        var m = new BodyMeshAssembler();
        m.Add(MeshPrimitives.Cylinder(0.5f, 1f, 8), new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), Quaternion.Identity, Green);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Add(ball, new Vector3(0.22f * side, 0.45f, 0f), new Vector3(0.4f, 0.08f, 0.2f), Rotations.Euler(0f, 0f, 25f * side), Leaf);
        }
        for (var i = 0; i < Petals; i++)
        {
            var a = i * 360f / Petals;
            var (sin, cos) = MathF.SinCos(a * Rotations.Deg2Rad);
            // Folded, a petal stands nearly upright close to the heart; open, it lies out, tipped up a little.
            var reach = open ? 0.28f : 0.1f;
            var tip = open ? 20f : 75f;
            m.Add(ball, new Vector3(cos * reach, open ? 1.3f : 1.4f, sin * reach), new Vector3(0.42f, 0.1f, 0.24f), Rotations.Euler(0f, -a, tip), PropPalette.Petal);
        }
        m.Add(ball, new Vector3(0f, 1.33f, 0f), new Vector3(0.25f, 0.14f, 0.25f), Quaternion.Identity, Heart);
        return m;
    }
}
