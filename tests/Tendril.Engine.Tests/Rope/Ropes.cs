/*
 * Sets up the anchors and ropes used by the rope tests and reads particle state back from a rope.
 * Game objects are created without being handed a host, so the calling test class must already
 * have its own running.
 */
namespace Tendril.Engine.Tests.Rope;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rope;

/// <summary>Builders for rope scenes: anchors and a rope between them.</summary>
internal static class Ropes
{
    public static Transform Anchor(string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        return t;
    }

    public static Rope Make(Transform root, Transform? tip, int particles = 16, float length = 3f)
    {
        var go = new GameObject("rope");
        var rope = go.AddComponent<Rope>();
        rope.ParticleCount = particles;
        rope.BlueprintLength = length;
        rope.Root = root;
        rope.TipTarget = tip;
        // Comes last so that the particles are laid out with the count, length and ends set above.
        rope.ResetParticles();
        return rope;
    }

    /// <summary>
    /// Gives the highest speed, not velocity, among the particles.
    /// </summary>
    public static float FastestParticle(this Rope rope)
    {
        var max = 0f;
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            max = MathF.Max(max, rope.GetParticleVelocity(i).Length());
        }
        return max;
    }

    /// <summary>
    /// Copies the positions into a new array, so a caller can keep one and compare it after more
    /// steps.
    /// </summary>
    public static Vector3[] Particles(this Rope rope)
    {
        var all = new Vector3[rope.ParticleCount];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = rope.GetParticlePosition(i);
        }
        return all;
    }
}
