using System.Collections.Concurrent;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Content.Elements;

/// <summary>The building blocks of the element effects: stopped particle systems, solids, and materials shared by colour.</summary>
internal static class ElementFx
{
    // Tests build enemies on several threads at once.
    private static readonly ConcurrentDictionary<(Color, int), Material> Materials = new();

    /// <summary>A glowing, unlit material added to what is behind (sparks, flames, beams).</summary>
    public static Material Glow(Color color) => Shared(color, 0, Shaders.Additive);

    /// <summary>A lit, opaque material.</summary>
    public static Material Solid(Color color) => Shared(color, 1, Shaders.Standard);

    /// <summary>A lit, see-through material (ice, glass, water, bubbles).</summary>
    public static Material Glass(Color color) => Shared(color, 2, Shaders.Transparent);

    /// <summary>Flat, unlit and see-through by alpha (dust, drops).</summary>
    public static Material Flat(Color color) => Shared(color, 3, Shaders.Unlit);

    /// <summary>A child object at a local pose.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 local, Quaternion? rotation = null, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
        if (!active)
        {
            go.SetActive(false);
        }
        return go;
    }

    /// <summary>A mesh drawn with a material, as a child; casts no shadow (effects should not darken the room).</summary>
    public static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Material material, Vector3 local, Vector3? scale = null, Quaternion? rotation = null)
    {
        var go = Child(parent, name, local, rotation);
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        return r;
    }

    /// <summary>A particle system in world space that waits to be played (or plays as its object is switched on, with <paramref name="playOnAwake"/>).</summary>
    public static ParticleSystem Particles(GameObject go, bool looping, bool playOnAwake = false)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.PlayOnAwake = playOnAwake;
        ps.RateOverTime = 0f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.UseUnscaledTime = true;
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        return ps;
    }

    /// <summary>A burst of <paramref name="count"/> particles at the start of the effect.</summary>
    public static ParticleSystem Burst(ParticleSystem ps, int count, float duration = 0.2f)
    {
        ps.Duration = duration;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.MaxParticles = Math.Max(ps.MaxParticles, count);
        return ps;
    }

    private static Material Shared(Color color, int kind, Shader shader) =>
        Materials.GetOrAdd((color, kind), static (key, s) => new Material(s, $"Element {s.Name} {key.Item1}") { Color = key.Item1 }, shader);
}
