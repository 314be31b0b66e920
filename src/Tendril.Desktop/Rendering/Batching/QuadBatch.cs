using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Quads queued into raylib's immediate-mode batch with the current matrices: UI, particles,
/// lines and shadows. Texture coordinates are OpenGL's (t = 0 on a texture's first row).
/// Call <see cref="Flush"/> before changing matrices or GL state, since the batch draws with the
/// state at the time it is flushed.
/// </summary>
internal sealed class QuadBatch(DrawStats stats)
{
    private uint texture = uint.MaxValue;
    private bool pending;

    public void Texture(uint id)
    {
        if (id != texture)
        {
            texture = id;
            if (pending)
            {
                stats.Batches++;
                pending = false;
            }
        }
    }

    public void Quad(Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td, Raylib_cs.Color color) =>
        Quad(a, ta, b, tb, c, tc, d, td, color, color, color, color);

    /// <summary>One quad, its corners in order around it, each with its own colour.</summary>
    public void Quad(Vector3 a, Vector2 ta, Vector3 b, Vector2 tb, Vector3 c, Vector2 tc, Vector3 d, Vector2 td, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        if (Rlgl.CheckRenderBatchLimit(4))
        {
            stats.Batches++;
        }
        Rlgl.SetTexture(texture == uint.MaxValue ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
        Corner(a, ta, ca);
        Corner(b, tb, cb);
        Corner(c, tc, cc);
        Corner(d, td, cd);
        Rlgl.End();
        pending = true;
    }

    /// <summary>Draws what is queued.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (pending)
        {
            stats.Batches++;
            pending = false;
        }
        texture = uint.MaxValue;
    }

    private static void Corner(Vector3 p, Vector2 t, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
