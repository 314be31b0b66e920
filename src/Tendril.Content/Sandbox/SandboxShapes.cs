using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Sandbox;

/// <summary>Small builders for the room's solids and their materials.</summary>
internal static class SandboxShapes
{
    public static Material Lit(string name, Color color, Color? emission = null)
    {
        var m = new Material(Shaders.Standard, name) { Color = color };
        if (emission is { } glow)
        {
            m.SetColor(Shaders.EmissionColorName, glow);
        }
        return m;
    }

    public static Material Glow(string name, Color color) => new(Shaders.Additive, name) { Color = color };

    /// <summary>A mesh renderer on a new object at a place under a parent.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null, bool castsShadow = true)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = castsShadow;
        return r;
    }

    /// <summary>An empty object that marks a place.</summary>
    public static Transform Spot(string name, Vector3 position, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
