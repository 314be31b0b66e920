using System.Numerics;
using Tendril.Engine.Particles;
using Tendril.Engine.Rendering;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Particles as squares facing the camera, all the systems that share a material in one batch.
/// Systems without a material draw soft round dots blended by alpha; mesh particles draw their
/// mesh at each particle, scaled by its size, through the scene shader.
/// </summary>
internal sealed class ParticlePass(QuadBatch batch, TextureRegistry textures, MeshCache meshes, LitShader lit, DrawStats stats)
{
    private readonly List<Material?> drawn = new(16);

    /// <summary>Draws the billboard particles whose material blends as <paramref name="blend"/>.</summary>
    public void DrawBillboards(ReadOnlySpan<ParticleSystem> systems, Camera camera, BlendMode blend)
    {
        drawn.Clear();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (!Shows(ps, camera) || ps.RenderMode != ParticleRenderMode.Billboard || BlendOf(ps) != blend || Drawn(ps.Material))
            {
                continue;
            }
            var material = ps.Material;
            drawn.Add(material);
            var texture = material?.MainTexture;
            batch.Texture(texture is null ? textures.SoftDot.Id : textures.Get(texture).Texture.Id);
            var tint = material is not null && material.HasProperty(Shaders.ColorId) ? material.GetColor(Shaders.ColorId) : Engine.Math.Color.White;
            for (var j = i; j < systems.Length; j++)
            {
                var other = systems[j];
                if (ReferenceEquals(other.Material, material) && other.RenderMode == ParticleRenderMode.Billboard && Shows(other, camera))
                {
                    Billboards(other, right, up, tint);
                }
            }
        }
    }

    // By reference: the list's own search would make the type's equality comparer on first use, mid-level.
    private bool Drawn(Material? material)
    {
        foreach (var m in drawn)
        {
            if (ReferenceEquals(m, material))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Mesh particles: one draw of the mesh per particle.</summary>
    public void DrawMeshes(ReadOnlySpan<ParticleSystem> systems, Camera camera, int frame)
    {
        foreach (var ps in systems)
        {
            if (!Shows(ps, camera) || ps.RenderMode != ParticleRenderMode.Mesh || ps.RenderMesh is not { } mesh || !meshes.TryGet(mesh, frame, out var gpu))
            {
                continue;
            }
            lit.Apply(ps.Material);
            var local = ps.SimulationSpace == ParticleSimulationSpace.Local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in ps.Particles)
            {
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(Vector3.Transform(p.Position, local));
                lit.Draw(gpu, model);
                stats.MeshDraws++;
            }
        }
    }

    public static BlendMode BlendOf(ParticleSystem ps) => ps.Material?.Blend ?? BlendMode.Transparent;

    private static bool Shows(ParticleSystem ps, Camera camera) =>
        ps.ParticleCount > 0 && ps.GameObject.ActiveInHierarchy && camera.CullingMask.Contains(ps.GameObject.Layer);

    private void Billboards(ParticleSystem ps, Vector3 right, Vector3 up, Engine.Math.Color tint)
    {
        var local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        var matrix = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        foreach (ref readonly var p in ps.Particles)
        {
            var centre = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            var c = RaylibConvert.Color(new Engine.Math.Color(p.Color.R * tint.R, p.Color.G * tint.G, p.Color.B * tint.B, p.Color.A * tint.A));
            batch.Quad(
                centre - r - u, new Vector2(0f, 1f),
                centre - r + u, new Vector2(0f, 0f),
                centre + r + u, new Vector2(1f, 0f),
                centre + r - u, new Vector2(1f, 1f),
                c);
        }
    }
}
