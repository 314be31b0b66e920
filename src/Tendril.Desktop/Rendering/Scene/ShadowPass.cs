using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Soft round shadows: a blurred dark disc on the ground (the plane y = 0) under each visible
/// mesh that casts shadows and is the size of a character or a prop. Large things (the ground,
/// walls: wider than <see cref="MaxRadius"/>) and things far up in the air cast none. The disc
/// grows fainter and wider as its caster rises. All discs go out in one batch.
/// </summary>
internal sealed class ShadowPass(QuadBatch batch, TextureRegistry textures)
{
    public const float GroundHeight = 0f;
    public const float MaxRadius = 2f;
    public const float MaxHeight = 6f;
    private const float Lift = 0.02f;
    private const float Darkness = 0.42f;

    private Vector4[] casters = new Vector4[64];
    private int count;

    public void Begin() => count = 0;

    /// <summary>Takes <paramref name="r"/> as a caster when it qualifies.</summary>
    public void Consider(Renderer r, Engine.Rendering.Mesh mesh, in Matrix4x4 model)
    {
        if (!r.CastShadows || !Disc(mesh.Bounds, model, out var disc))
        {
            return;
        }
        if (count == casters.Length)
        {
            Array.Resize(ref casters, count * 2);
        }
        casters[count++] = disc;
    }

    /// <summary>The disc (x, z, radius, height above the ground) under a mesh's world bounds; false when it casts none.</summary>
    public static bool Disc(Bounds local, in Matrix4x4 model, out Vector4 disc)
    {
        var (centre, extents) = World(local, model);
        var radius = MathF.Max(extents.X, extents.Z);
        var height = centre.Y - extents.Y - GroundHeight;
        disc = new Vector4(centre.X, centre.Z, radius, MathF.Max(0f, height));
        return radius > 0f && radius <= MaxRadius && height > -0.25f && height < MaxHeight && centre.Y + extents.Y > GroundHeight;
    }

    /// <summary>The world-space box around a local box: its centre moved, its half-sizes through the matrix's absolute values.</summary>
    public static (Vector3 Centre, Vector3 Extents) World(Bounds local, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return (centre, extents);
    }

    public void Draw()
    {
        if (count == 0)
        {
            return;
        }
        batch.Texture(textures.SoftDot.Id);
        var y = GroundHeight + Lift;
        for (var i = 0; i < count; i++)
        {
            var d = casters[i];
            var fade = Math.Clamp(1f - (d.W / MaxHeight), 0f, 1f);
            var radius = d.Z * (1.15f + (0.35f * (1f - fade)));
            var c = RaylibConvert.Color(new Engine.Math.Color(0.05f, 0.08f, 0.16f, Darkness * fade));
            batch.Quad(
                new Vector3(d.X - radius, y, d.Y - radius), new Vector2(0f, 0f),
                new Vector3(d.X - radius, y, d.Y + radius), new Vector2(0f, 1f),
                new Vector3(d.X + radius, y, d.Y + radius), new Vector2(1f, 1f),
                new Vector3(d.X + radius, y, d.Y - radius), new Vector2(1f, 0f),
                c);
        }
    }
}
