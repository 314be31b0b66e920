using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tendril.Engine.Rendering;
using Tendril.Sdk;

namespace Tendril.Bench.Slicing;

/// <summary>
/// Cutting a sphere of 2,000 triangles through its middle at a slant: the cut alone (pooled
/// buffers, nothing allocated after warm-up), and the cut with both pieces copied into meshes,
/// as a sliceable model does.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class SlicingBenchmarks
{
    private readonly MeshSlicer slicer = new();
    private Mesh sphere = null!;
    private SlicePlane plane;

    [GlobalSetup]
    public void Setup()
    {
        // 40 segments x 26 rings, less the 80 collapsed pole triangles, is 2,000 triangles.
        sphere = MeshPrimitives.Sphere(0.5f, 40, 26);
        if (sphere.TriangleIndexCount != 6000)
        {
            throw new InvalidOperationException($"The bench sphere has {sphere.TriangleIndexCount / 3} triangles, not 2,000.");
        }
        plane = new SlicePlane(new Vector3(0f, 0.03f, 0f), new Vector3(0.3f, 1f, 0.2f));
        slicer.Slice(sphere, plane);
    }

    [Benchmark(Baseline = true)]
    public int SliceSphere()
    {
        slicer.Slice(sphere, plane);
        return slicer.Positive.VertexCount;
    }

    [Benchmark]
    public int SliceSphereIntoMeshes()
    {
        slicer.Slice(sphere, plane);
        return slicer.Positive.ToMesh("head").VertexCount + slicer.Negative.ToMesh("rest").VertexCount;
    }
}
