using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Levels;

/// <summary>Puts the pieces of a level's scenery in place.</summary>
internal static class Scenery
{
    public static Material Matte(string name, Color color) => new(Shaders.Standard, name) { Color = color };

    /// <summary>A matte material whose colour is grained by a tiling texture, repeated <paramref name="tiling"/> times across a surface.</summary>
    public static Material Textured(string name, Color color, string texture, Vector2 tiling) =>
        new(Shaders.Standard, name) { Color = color, MainTexture = texture, MainTextureScale = tiling };

    /// <summary>An empty object under <paramref name="parent"/> at a local place, turned about +Y and scaled.</summary>
    public static Transform Group(Transform parent, string name, Vector3 position, float yawDegrees = 0f, float scale = 1f)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalRotation = Rotations.Euler(0f, yawDegrees, 0f);
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>One solid under <paramref name="parent"/> at a local place, optionally stretched.</summary>
    public static Transform Place(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? stretch = null, bool castsShadow = true)
    {
        var t = Group(parent, name, position);
        t.LocalScale = stretch ?? Vector3.One;
        var renderer = t.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = castsShadow;
        return t;
    }
}
