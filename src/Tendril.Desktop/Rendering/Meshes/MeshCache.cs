using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded the first time a mesh is drawn, written again
/// in place when its <see cref="Engine.Rendering.Mesh.Version"/> moves (made anew only when its size
/// changes), and freed once the mesh is destroyed or has not been drawn for a while.
/// Meshes past raylib's 16-bit indices are drawn unindexed, three vertices per triangle.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int SpareRoom = 512;

    private readonly Dictionary<Engine.Rendering.Mesh, Entry> entries = new(256);

    // Entries ready for meshes first drawn mid-level (a sliced half, a thumbnail's model), refilled
    // by the sweep, so that such a frame allocates nothing.
    private readonly Stack<Entry> spare = Ready(SpareRoom / 2);

    /// <summary>Meshes made on the GPU (first uploads, and again after a change of size).</summary>
    public int Uploads { get; private set; }

    /// <summary>Changes written into an existing GPU copy.</summary>
    public int Updates { get; private set; }

    public int Count => entries.Count;

    /// <summary>The drawable copy of <paramref name="mesh"/>, current with its version; false when it has no triangles.</summary>
    public bool TryGet(Engine.Rendering.Mesh mesh, int frame, out Raylib_cs.Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            if (mesh.VertexCount == 0 || mesh.TriangleIndexCount == 0)
            {
                gpu = default;
                return false;
            }
            entry = spare.TryPop(out var kept) ? kept : new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            Refresh(mesh, entry);
        }
        gpu = entry.Gpu;
        return entry.Drawable;
    }

    /// <summary>Frees the copies of meshes that are destroyed or were not drawn in the last <paramref name="keepFrames"/> frames.</summary>
    public void Sweep(int frame, int keepFrames)
    {
        foreach (var (mesh, entry) in entries)
        {
            if (mesh.IsDestroyed || frame - entry.LastUsed > keepFrames)
            {
                Free(entry);
                entries.Remove(mesh);
                if (spare.Count < SpareRoom)
                {
                    entry.Reset();
                    spare.Push(entry);
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Free(entry);
        }
        entries.Clear();
    }

    private static Stack<Entry> Ready(int count)
    {
        var stack = new Stack<Entry>(SpareRoom);
        for (var i = 0; i < count; i++)
        {
            stack.Push(new Entry());
        }
        return stack;
    }

    private void Refresh(Engine.Rendering.Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        var vertices = mesh.VertexCount;
        var indices = mesh.TriangleIndexCount;
        if (vertices == 0 || indices == 0)
        {
            Free(entry);
            return;
        }
        if (entry.Drawable && entry.Vertices == vertices && entry.Indices == indices)
        {
            Fill(mesh, ref entry.Gpu, entry.Expanded);
            var count = entry.Gpu.VertexCount;
            Raylib.UpdateMeshBuffer(entry.Gpu, Raylib_cs.Mesh.VboIdIndexVertices, entry.Gpu.Vertices, count * 12, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, Raylib_cs.Mesh.VboIdIndexTexCoords, entry.Gpu.TexCoords, count * 8, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, Raylib_cs.Mesh.VboIdIndexNormals, entry.Gpu.Normals, count * 12, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, Raylib_cs.Mesh.VboIdIndexColors, entry.Gpu.Colors, count * 4, 0);
            if (!entry.Expanded)
            {
                Raylib.UpdateMeshBuffer(entry.Gpu, Raylib_cs.Mesh.VboIdIndexIndices, entry.Gpu.Indices, indices * 2, 0);
            }
            Updates++;
            return;
        }
        // A mesh that changes after its first upload will likely change again: say so to the driver.
        var dynamic = entry.Drawable || entry.Uploaded;
        Free(entry);
        var expanded = vertices > ushort.MaxValue;
        var drawn = expanded ? indices : vertices;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = drawn,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(drawn * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(drawn * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(drawn * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(drawn * 4)),
            Indices = expanded ? null : (ushort*)Raylib.MemAlloc((uint)(indices * 2)),
        };
        Fill(mesh, ref gpu, expanded);
        Raylib.UploadMesh(ref gpu, dynamic);
        entry.Gpu = gpu;
        entry.Vertices = vertices;
        entry.Indices = indices;
        entry.Expanded = expanded;
        entry.Drawable = true;
        entry.Uploaded = true;
        Uploads++;
    }

    /// <summary>Writes the mesh's data into raylib's arrays; missing normals point up, missing colours are white.</summary>
    // Optimised from the first call: a level's first upload otherwise stops mid-loop to recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Fill(Engine.Rendering.Mesh mesh, ref Raylib_cs.Mesh gpu, bool expanded)
    {
        var n = gpu.VertexCount;
        var positions = new Span<Vector3>(gpu.Vertices, n);
        var uvs = new Span<Vector2>(gpu.TexCoords, n);
        var normals = new Span<Vector3>(gpu.Normals, n);
        var colors = new Span<uint>(gpu.Colors, n);
        var srcPositions = mesh.Vertices;
        var srcUv = mesh.Uv;
        var srcNormals = mesh.Normals;
        var srcColors = mesh.Colors;
        var triangles = mesh.Triangles;
        for (var i = 0; i < n; i++)
        {
            var v = expanded ? triangles[i] : i;
            positions[i] = srcPositions[v];
            uvs[i] = srcUv.IsEmpty ? Vector2.Zero : srcUv[v];
            normals[i] = srcNormals.IsEmpty ? Vector3.UnitY : srcNormals[v];
            colors[i] = srcColors.IsEmpty ? uint.MaxValue : Pack(srcColors[v]);
        }
        if (!expanded)
        {
            var indices = new Span<ushort>(gpu.Indices, triangles.Length);
            for (var i = 0; i < triangles.Length; i++)
            {
                indices[i] = (ushort)triangles[i];
            }
        }
    }

    // Bytes R, G, B, A in memory order.
    private static uint Pack(Engine.Math.Color c)
    {
        Span<byte> rgba = [RaylibConvert.Byte(c.R), RaylibConvert.Byte(c.G), RaylibConvert.Byte(c.B), RaylibConvert.Byte(c.A)];
        return MemoryMarshal.Read<uint>(rgba);
    }

    private static void Free(Entry entry)
    {
        if (entry.Drawable)
        {
            // Frees the arrays (raylib's allocator made them) and the GPU buffers.
            Raylib.UnloadMesh(entry.Gpu);
        }
        entry.Gpu = default;
        entry.Drawable = false;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public int LastUsed;
        public int Vertices;
        public int Indices;
        public bool Expanded;
        public bool Drawable;
        public bool Uploaded;

        /// <summary>Back to a new entry's state, its GPU copy already freed.</summary>
        public void Reset()
        {
            Gpu = default;
            Version = 0;
            LastUsed = 0;
            Vertices = 0;
            Indices = 0;
            Expanded = false;
            Drawable = false;
            Uploaded = false;
        }
    }
}
