using System.Numerics;
using Tendril.Engine;
using Tendril.Sdk;

namespace Tendril.Sdk.Tests.Slicing;

public class MeshSlicerTests
{
    private static void AssertClosed(SlicedPiece piece)
    {
        var all = piece.SurfaceTriangles.ToArray().Concat(piece.CapTriangles.ToArray()).ToArray();
        Assert.Equal(0, PieceChecks.OpenEdges(piece.Positions, all));
    }

    private static Mesh Shape(string shape) => shape == "box" ? MeshPrimitives.Box(new Vector3(1f, 2f, 3f)) : MeshPrimitives.Sphere(0.5f);

    [Theory]
    // Box 1 x 2 x 3 centred on the origin: the positive volume is known exactly.
    [InlineData("box", 0f, 0.25f, 0f, 0f, 1f, 0f, 2.25f)]
    [InlineData("box", 0.1f, 0f, 0f, 1f, 0f, 0f, 2.4f)]
    [InlineData("box", 0f, 0f, -1f, 0f, 0f, -1f, 1f)]
    [InlineData("box", 0.05f, 0.1f, 0.2f, 1f, 1f, 1f, float.NaN)]
    [InlineData("box", 0f, 0f, 0.03f, 0.3f, -1f, 0.2f, float.NaN)]
    [InlineData("sphere", 0f, 0.1f, 0f, 0f, 1f, 0f, float.NaN)]
    [InlineData("sphere", 0.2f, 0f, 0.01f, 1f, 0.2f, 0.1f, float.NaN)]
    [InlineData("sphere", 0.03f, -0.3f, 0.02f, -0.4f, 1f, 0.7f, float.NaN)]
    public void Pieces_are_closed_and_their_volumes_add_up_to_the_whole(string shape, float px, float py, float pz, float nx, float ny, float nz, float expectedPositive)
    {
        var mesh = Shape(shape);
        var whole = MeshVolume.Signed(mesh.Vertices, mesh.Triangles);
        var slicer = new MeshSlicer();

        slicer.Slice(mesh, new SlicePlane(new Vector3(px, py, pz), new Vector3(nx, ny, nz)));

        var positive = MeshVolume.Signed(slicer.Positive);
        var negative = MeshVolume.Signed(slicer.Negative);
        Assert.True(positive > 0f && negative > 0f, $"both pieces hold volume: {positive}, {negative}");
        Assert.Equal(whole, positive + negative, whole * 1e-4f);
        if (!float.IsNaN(expectedPositive))
        {
            Assert.Equal(expectedPositive, positive, 1e-4f);
        }
        Assert.NotEqual(0, slicer.Positive.CapTriangles.Length);
        AssertClosed(slicer.Positive);
        AssertClosed(slicer.Negative);
    }

    [Fact]
    public void The_whole_volumes_are_those_of_the_shapes()
    {
        var box = Shape("box");
        var sphere = MeshPrimitives.Sphere(0.5f, 64, 48);
        Assert.Equal(6f, MeshVolume.Signed(box.Vertices, box.Triangles), 1e-4f);
        Assert.Equal(MathF.PI / 6f, MeshVolume.Signed(sphere.Vertices, sphere.Triangles), 0.01f);
    }

    [Theory]
    [InlineData(5f, SliceSide.Positive)]
    [InlineData(-5f, SliceSide.Negative)]
    public void A_plane_that_misses_leaves_one_piece_empty_and_the_other_whole(float planeY, SliceSide emptySide)
    {
        var mesh = Shape("box");
        var slicer = new MeshSlicer();

        slicer.Slice(mesh, new SlicePlane(new Vector3(0f, planeY, 0f), Vector3.UnitY));

        var empty = slicer.PieceOn(emptySide);
        var full = slicer.PieceOn(emptySide == SliceSide.Positive ? SliceSide.Negative : SliceSide.Positive);
        Assert.True(empty.IsEmpty);
        Assert.Equal(0, empty.VertexCount);
        Assert.Equal(mesh.Triangles.ToArray(), full.SurfaceTriangles.ToArray());
        Assert.Equal(mesh.Vertices.ToArray(), full.Positions.ToArray());
        Assert.Equal(0, full.CapTriangles.Length);
    }

    [Fact]
    public void Attributes_are_interpolated_where_the_plane_crosses_an_edge()
    {
        Vector3[] positions = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 2f, 0f)];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ];
        Vector2[] uvs = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
        BoneWeight[] weights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(2)];
        var slicer = new MeshSlicer();

        slicer.Slice(positions, normals, uvs, weights, [0, 2, 1], new SlicePlane(new Vector3(0.5f, 0f, 0f), Vector3.UnitX));

        var piece = slicer.Negative;
        var onEdge01 = piece.Positions.IndexOf(new Vector3(0.5f, 0f, 0f));
        var onEdge12 = piece.Positions.IndexOf(new Vector3(0.5f, 1.5f, 0f));
        Assert.True(onEdge01 >= 0 && onEdge12 >= 0);
        Assert.Equal(new Vector2(0.25f, 0f), piece.Uv[onEdge01]);
        Assert.Equal(new Vector2(0.25f, 0.75f), piece.Uv[onEdge12]);
        Assert.Equal(Vector3.Normalize(new Vector3(0.25f, 0f, 0.75f)), piece.Normals[onEdge01]);
        Assert.Equal(new BoneWeight(0, 0.75f, 1, 0.25f), piece.BoneWeights[onEdge01]);
        Assert.Equal(new BoneWeight(2, 0.75f, 1, 0.25f), piece.BoneWeights[onEdge12]);
        // The corner at x = 2 is alone on the positive side: one triangle there, the rest of the quad here.
        Assert.Equal(6, piece.SurfaceTriangles.Length);
        Assert.Equal(3, slicer.Positive.SurfaceTriangles.Length);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, float.NaN, 1f, 0f)]
    [InlineData(0f, 0f, 0f, float.PositiveInfinity, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 1f, 0f)]
    public void A_degenerate_plane_is_refused(float px, float py, float pz, float nx, float ny, float nz)
    {
        Assert.Throws<ArgumentException>(() => new SlicePlane(new Vector3(px, py, pz), new Vector3(nx, ny, nz)));
    }

    [Fact]
    public void An_unset_plane_is_refused_by_the_slicer()
    {
        var slicer = new MeshSlicer();
        var error = Assert.Throws<ArgumentException>(() => slicer.Slice(Shape("box"), default));
        Assert.Contains("new SlicePlane", error.Message);
    }

    [Fact]
    public void A_repeated_cut_reuses_its_buffers()
    {
        var mesh = MeshPrimitives.Sphere(0.5f, 24, 16);
        var plane = new SlicePlane(new Vector3(0f, 0.05f, 0f), new Vector3(0.2f, 1f, 0.1f));
        var slicer = new MeshSlicer();
        slicer.Slice(mesh, plane);
        var firstCount = slicer.Positive.VertexCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        slicer.Slice(mesh, plane);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(firstCount, slicer.Positive.VertexCount);
    }
}
