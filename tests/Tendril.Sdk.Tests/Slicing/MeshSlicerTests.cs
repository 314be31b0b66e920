/*
 * Checks the mesh slicer and its plane type against shapes whose volumes and edges can be worked
 * out independently. The main test cuts a shape, then requires both pieces to hold positive signed
 * volume, to sum to the whole and to be watertight once surface and cap triangles are joined, with
 * PieceChecks counting unmatched edges. Other tests cover planes that miss, interpolated vertex
 * attributes, invalid planes, planes moved between spaces and buffer reuse. A slicer owns its two
 * pieces and refills them on the next cut, so results must be read before cutting again.
 */
using System.Numerics;
using Tendril.Engine.Rendering;

namespace Tendril.Sdk.Tests.Slicing;

public class MeshSlicerTests
{
    /// <summary>
    /// Surface and cap are checked together, because the surface alone is open along the cut and
    /// the cap is what closes it.
    /// </summary>
    private static void AssertClosed(SlicedPiece piece)
    {
        var all = piece.SurfaceTriangles.ToArray().Concat(piece.CapTriangles.ToArray()).ToArray();
        Assert.Equal(0, PieceChecks.OpenEdges(piece.Positions, all));
    }

    /// <summary>
    /// Any name other than the two boxes falls through to the sphere, so a misspelt name in the
    /// test data would quietly test a sphere.
    /// </summary>
    private static Mesh Shape(string shape) => shape switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1f, 2f, 3f)),
        "two boxes" => TwoBoxes(),
        _ => MeshPrimitives.Sphere(0.5f),
    };

    // Two 1 x 2 x 3 boxes side by side in one mesh, 2 apart along x: one cut makes two loops.
    private static Mesh TwoBoxes()
    {
        var box = Shape("box");
        var n = box.VertexCount;
        var positions = box.Vertices.ToArray().Concat(box.Vertices.ToArray().Select(p => p + new Vector3(2f, 0f, 0f))).ToArray();
        // The second copy's indices are shifted by the first copy's vertex count so that they
        // point at its own vertices.
        var triangles = box.Triangles.ToArray().Concat(box.Triangles.ToArray().Select(i => i + n)).ToArray();
        var mesh = new Mesh("two boxes");
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>
    /// The last number is the expected volume on the side the normal points to, or NaN where just
    /// the sum is checked. Cutting at y = 0.25 leaves a height of 0.75, so 1 x 0.75 x 3 = 2.25, and
    /// twice that for two boxes. At x = 0.1 it is 0.4 x 2 x 3 = 2.4; facing -z at z = -1 it is 1 x
    /// 2 x 0.5 = 1.
    /// </summary>
    [Theory]
    // Box 1 x 2 x 3 centred on the origin: the positive volume is known exactly.
    [InlineData("box", 0f, 0.25f, 0f, 0f, 1f, 0f, 2.25f)]
    [InlineData("box", 0.1f, 0f, 0f, 1f, 0f, 0f, 2.4f)]
    [InlineData("box", 0f, 0f, -1f, 0f, 0f, -1f, 1f)]
    [InlineData("box", 0.05f, 0.1f, 0.2f, 1f, 1f, 1f, float.NaN)]
    [InlineData("box", 0f, 0f, 0.03f, 0.3f, -1f, 0.2f, float.NaN)]
    [InlineData("two boxes", 0f, 0.25f, 0f, 0f, 1f, 0f, 4.5f)]
    [InlineData("two boxes", 0f, 0f, 0.4f, 0.1f, 0.2f, 1f, float.NaN)]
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
        // Signed volume depends on the winding, so a piece whose triangles were turned inside out
        // would come out negative and fail here.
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
        // A sphere of radius 0.5 has volume 4/3 x pi x 0.125 = pi / 6. The flat facets only
        // approximate it, hence the finer mesh and the looser tolerance.
        Assert.Equal(MathF.PI / 6f, MeshVolume.Signed(sphere.Vertices, sphere.Triangles), 0.01f);
    }

    /// <summary>
    /// The box spans y from -1 to 1 and the normal points up, so a plane at 5 has it all on the
    /// negative side and a plane at -5 all on the positive.
    /// </summary>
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
        // Exact array equality means that an uncut mesh passes through with its vertices and
        // indices in their first order.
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

        // The plane x = 0.5 crosses edge 0-1 a quarter of the way from vertex 0, and edge 1-2
        // three quarters of the way from vertex 1. Each crossing blends its two ends by those
        // shares, so on edge 1-2 the uv is 0.25 x (1, 0) + 0.75 x (0, 1) = (0.25, 0.75).
        slicer.Slice(positions, normals, uvs, weights, [0, 2, 1], new SlicePlane(new Vector3(0.5f, 0f, 0f), Vector3.UnitX));

        var piece = slicer.Negative;
        var onEdge01 = piece.Positions.IndexOf(new Vector3(0.5f, 0f, 0f));
        var onEdge12 = piece.Positions.IndexOf(new Vector3(0.5f, 1.5f, 0f));
        Assert.True(onEdge01 >= 0 && onEdge12 >= 0);
        Assert.Equal(new Vector2(0.25f, 0f), piece.Uv[onEdge01]);
        Assert.Equal(new Vector2(0.25f, 0.75f), piece.Uv[onEdge12]);
        // A blend of two unit normals is shorter than one, so the expected value is normalised
        // again.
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

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-0.3f, 0.5f, 2f)]
    public void A_plane_moved_into_a_scaled_turned_space_keeps_its_points_and_sides(float nx, float ny, float nz)
    {
        var world = new SlicePlane(new Vector3(1f, 2f, 0.5f), new Vector3(nx, ny, nz));
        // The scale differs per axis, so turning the normal like an ordinary direction would tilt
        // it off the plane. This catches a transform that skips the correction or leaves the
        // normal unnormalised.
        var toLocal = Matrix4x4.CreateScale(0.5f, 1f, 3f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(4f, -1f, 2f);
        var local = world.Transformed(toLocal);
        Vector3[] samples = [new(0f, 0f, 0f), new(3f, -1f, 2f), new(-2f, 4f, 1f), new(0.5f, 0.5f, -3f)];
        foreach (var p in samples)
        {
            // Stepping back along the unit normal by the signed distance drops the sample onto the
            // plane; after the transform it must still lie there.
            var onPlane = p - (world.Normal * world.DistanceTo(p));
            Assert.Equal(0f, local.DistanceTo(Vector3.Transform(onPlane, toLocal)), 1e-4f);
            Assert.Equal(MathF.Sign(world.DistanceTo(p)), MathF.Sign(local.DistanceTo(Vector3.Transform(p, toLocal))));
        }
        Assert.Equal(1f, local.Normal.Length(), 1e-5f);
    }

    [Fact]
    public void An_unset_plane_is_refused_by_the_slicer()
    {
        var slicer = new MeshSlicer();
        // A default struct bypasses the constructor and its checks, so the slicer has to detect it
        // itself.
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

        // The first cut has already grown the buffers and compiled the code, so this measures a
        // repeat alone. The counter is per thread, which keeps tests running elsewhere out of it,
        // and the assertions wait until it has been read.
        var before = GC.GetAllocatedBytesForCurrentThread();
        slicer.Slice(mesh, plane);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(firstCount, slicer.Positive.VertexCount);
    }
}
