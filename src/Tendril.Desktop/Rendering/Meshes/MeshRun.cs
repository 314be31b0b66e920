using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes one after another, binding only what changes between draws. raylib's own
/// mesh draw binds the program and every texture before each draw and unbinds them all after, and
/// software OpenGL checks its whole state again after each of those changes: that churn, not the
/// triangles, was most of a small mesh's cost. A run lasts while nothing else draws; anything that
/// may bind its own program or textures in between (raylib's batches, blend changes) ends it.
/// </summary>
internal sealed unsafe class MeshRun
{
    private const int Units = 2;

    private readonly uint[] bound = new uint[Units];
    private Matrix4x4 viewProjection;
    private uint program;
    private bool open;

    /// <summary>Starts a run under raylib's current view and projection; nothing is taken as bound.</summary>
    public void Begin()
    {
        viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        program = 0;
        Array.Clear(bound);
        open = true;
    }

    /// <summary>Puts raylib's state back as its own draws leave it: no program, texture or vertex array bound.</summary>
    public void End()
    {
        if (!open)
        {
            return;
        }
        open = false;
        Rlgl.DisableVertexArray();
        for (var unit = Units - 1; unit >= 0; unit--)
        {
            if (bound[unit] != 0)
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.DisableTexture();
            }
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>Says that <paramref name="id"/> was made the current program outside the run (setting its values does).</summary>
    public void Bound(uint id) => program = id;

    /// <summary>
    /// Draws <paramref name="mesh"/> through <paramref name="shader"/> with <paramref name="textures"/> on the
    /// first units (the program's samplers must already read those units), at a model matrix in raylib's form.
    /// </summary>
    public void Draw(in Mesh mesh, in Shader shader, ReadOnlySpan<uint> textures, in Matrix4x4 model)
    {
        if (!open)
        {
            throw new InvalidOperationException("A mesh run draws only between Begin and End.");
        }
        if (shader.Id != program)
        {
            Rlgl.EnableShader(shader.Id);
            program = shader.Id;
        }
        for (var unit = 0; unit < textures.Length; unit++)
        {
            if (bound[unit] != textures[unit])
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(textures[unit]);
                bound[unit] = textures[unit];
            }
        }
        var locs = shader.Locs;
        var modelAt = locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelAt >= 0)
        {
            Rlgl.SetUniformMatrix(modelAt, model);
        }
        var normalAt = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalAt >= 0)
        {
            Rlgl.SetUniformMatrix(normalAt, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, viewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            throw new InvalidOperationException("A mesh run needs vertex arrays (OpenGL 3.3).");
        }
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }
}
