/*
 * Checks what MeshCache.Fill writes for indexed and for expanded meshes, with no graphics window.
 * Each test builds an engine mesh, has Arrays allocate native buffers of the matching size, and
 * passes Fill a local copy of the raylib struct. That copy holds the same pointers as Arrays.Mesh,
 * so what Fill writes through them is read back by the Arrays accessors. Arrays owns the memory,
 * and each test frees it through using.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tendril.Desktop.Rendering;

namespace Tendril.Desktop.Tests.Rendering;

/// <summary>What the mesh cache writes into raylib's arrays, checked in plain memory without a window.</summary>
public sealed unsafe class MeshUploadTests
{
    [Fact]
    public void Indexed_meshes_copy_their_data_and_fill_what_they_lack()
    {
        var mesh = new Engine.Rendering.Mesh();
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)]);
        mesh.SetUv([new(0f, 0f), new(1f, 0f), new(0f, 1f)]);
        mesh.SetTriangles([0, 2, 1]);
        using var arrays = new Arrays(3, 3, indexed: true);
        // Mesh is a get-only property and can't be passed by ref, so a local is needed.
        var gpu = arrays.Mesh;
        MeshCache.Fill(mesh, ref gpu, expanded: false);

        Assert.Equal(new Vector3(1f, 0f, 0f), arrays.Position(1));
        Assert.Equal(new Vector2(0f, 1f), arrays.Uv(2));
        // The mesh sets no normals or colours and the buffers start zeroed, so the up normal and
        // opaque white must come from Fill.
        Assert.Equal(Vector3.UnitY, arrays.Normal(0));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, arrays.Color(2));
        Assert.Equal(new ushort[] { 0, 2, 1 }, arrays.Indices());
    }

    [Fact]
    public void Unindexed_meshes_repeat_each_triangle_corner_with_its_colour()
    {
        var mesh = new Engine.Rendering.Mesh();
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f)]);
        mesh.SetColors([new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 1f, 0.5f)]);
        mesh.SetTriangles([0, 1, 2, 2, 1, 3]);
        using var arrays = new Arrays(6, 6, indexed: false);
        var gpu = arrays.Mesh;
        MeshCache.Fill(mesh, ref gpu, expanded: true);

        // Corner 3 opens the second triangle (2, 1, 3), so it holds vertex 2, and corner 5 holds
        // vertex 3. The colours follow the same indices, and an alpha of 0.5 becomes 127.5,
        // rounded to 128.
        Assert.Equal(new Vector3(0f, 1f, 0f), arrays.Position(3));
        Assert.Equal(new Vector3(1f, 1f, 0f), arrays.Position(5));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, arrays.Color(2));
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, arrays.Color(5));
    }

    // raylib's mesh arrays in native memory, freed with the test.
    private sealed class Arrays : IDisposable
    {
        public Arrays(int vertices, int indices, bool indexed)
        {
            // Bytes per vertex are 12 for three floats, 8 for two and 4 for a colour; an index
            // takes 2.
            Mesh = new Raylib_cs.Mesh
            {
                VertexCount = vertices,
                TriangleCount = indices / 3,
                Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 12)),
                TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 8)),
                Normals = (float*)NativeMemory.AllocZeroed((nuint)(vertices * 12)),
                Colors = (byte*)NativeMemory.AllocZeroed((nuint)(vertices * 4)),
                Indices = indexed ? (ushort*)NativeMemory.AllocZeroed((nuint)(indices * 2)) : null,
            };
            IndexCount = indices;
        }

        public Raylib_cs.Mesh Mesh { get; }

        private int IndexCount { get; }

        public Vector3 Position(int i) => new Span<Vector3>(Mesh.Vertices, Mesh.VertexCount)[i];

        public Vector3 Normal(int i) => new Span<Vector3>(Mesh.Normals, Mesh.VertexCount)[i];

        public Vector2 Uv(int i) => new Span<Vector2>(Mesh.TexCoords, Mesh.VertexCount)[i];

        public byte[] Color(int i) => new Span<byte>(Mesh.Colors + (i * 4), 4).ToArray();

        /// <summary>
        /// Needs indexed: true, since otherwise the pointer is null while IndexCount is not zero.
        /// </summary>
        public ushort[] Indices() => new Span<ushort>(Mesh.Indices, IndexCount).ToArray();

        public void Dispose()
        {
            NativeMemory.Free(Mesh.Vertices);
            NativeMemory.Free(Mesh.TexCoords);
            NativeMemory.Free(Mesh.Normals);
            NativeMemory.Free(Mesh.Colors);
            // Null for an unindexed mesh, which Free accepts.
            NativeMemory.Free(Mesh.Indices);
        }
    }
}
