/*
 * Checks the generated primitive meshes and the rules Mesh keeps on its arrays. The solids are
 * made by Make and measured against the sizes in Solids, then each triangle is tested for its
 * facing. The other tests cover the plane, the tube, the seeded rock and how Mesh counts versions
 * and refuses data that does not fit.
 */
namespace Tendril.Engine.Tests.Rendering;

using System.Numerics;
using Tendril.Engine.Rendering;

public class MeshTests
{
    // The rock's seven corners around do not reach the full width in x and z.
    public static TheoryData<string, Vector3, float> Solids => new()
    {
        { "box", new Vector3(2f, 1f, 3f), 0.01f },
        { "sphere", new Vector3(1f, 1f, 1f), 0.01f },
        { "capsule", new Vector3(1f, 2f, 1f), 0.01f },
        { "cylinder", new Vector3(1f, 2f, 1f), 0.01f },
        { "cone", new Vector3(1f, 1f, 1f), 0.01f },
        { "rock", new Vector3(1f, 1f, 1f), 0.1f },
    };

    /// <summary>
    /// The sizes here must agree with those in Solids: a radius of 0.5 is a width of 1, and the
    /// capsule's 2 is its whole height, caps included. The rock has no roughness, so its size can
    /// be foretold.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshPrimitives.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshPrimitives.Sphere(0.5f),
        "capsule" => MeshPrimitives.Capsule(0.5f, 2f),
        "cylinder" => MeshPrimitives.Cylinder(0.5f, 2f),
        "cone" => MeshPrimitives.Cone(0.5f, 1f),
        _ => MeshPrimitives.Rock(0.5f, seed: 7, roughness: 0f),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_solids_have_their_size_and_every_triangle_faces_outwards(string kind, Vector3 size, float tolerance)
    {
        var mesh = Make(kind);
        // A round shape built from flat faces may fall short of its width by the tolerance, but it
        // must hardly exceed it.
        Assert.InRange(mesh.Bounds.Size.X, size.X - tolerance, size.X + 0.001f);
        Assert.InRange(mesh.Bounds.Size.Y, size.Y - 0.01f, size.Y + 0.001f);
        Assert.InRange(mesh.Bounds.Size.Z, size.Z - tolerance, size.Z + 0.001f);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Twelve indices are four triangles, the fewest that can close a solid.
        Assert.True(t.Length >= 12);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side given by the winding. The solids
            // surround the origin, so it must point the same way as the triangle's centre; a shape
            // with deep hollows could break this test.
            var facing = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(facing, centre) > 0f, $"{kind}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void A_plane_faces_up_and_a_tube_follows_its_path()
    {
        var plane = MeshPrimitives.Plane(4f, 2f, 3);
        // Three segments a side need four vertices a side, 4 * 4.
        Assert.Equal(16, plane.VertexCount);
        Assert.All(plane.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        var t = plane.Triangles;
        var v = plane.Vertices;
        Assert.True(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).Y > 0f);

        Vector3[] path = [new(0f, 0f, 0f), new(0f, 2f, 0f), new(2f, 2f, 0f)];
        var tube = MeshPrimitives.Tube(path, radius: 0.25f, sides: 6);
        // Each of the three path points has a ring of sides + 1 vertices, 7 for 6 sides.
        Assert.Equal(3 * 7, tube.VertexCount);
        for (var ring = 0; ring < path.Length; ring++)
        {
            for (var s = 0; s <= 6; s++)
            {
                // The ring at the bend keeps the radius too; a mitred corner would reach about
                // 0.35.
                Assert.Equal(0.25f, Vector3.Distance(path[ring], tube.Vertices[(ring * 7) + s]), 3);
            }
        }
        // A single point gives the tube no direction to follow.
        Assert.Throws<ArgumentException>(() => MeshPrimitives.Tube(path[..1]));
    }

    [Fact]
    public void The_same_seed_makes_the_same_rock_and_another_seed_another()
    {
        var a = MeshPrimitives.Rock(seed: 3).Vertices.ToArray();
        Assert.Equal(a, MeshPrimitives.Rock(seed: 3).Vertices.ToArray());
        Assert.NotEqual(a, MeshPrimitives.Rock(seed: 4).Vertices.ToArray());
    }

    [Fact]
    public void Every_change_moves_the_version_and_bad_triangles_are_refused()
    {
        var mesh = new Mesh("quad");
        var v0 = mesh.Version;
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var v1 = mesh.Version;
        mesh.SetTriangles([0, 1, 2]);
        Assert.True(v0 < v1 && v1 < mesh.Version);
        // Three vertices allow indices 0 to 2, so 3 is the first one outside.
        Assert.Contains("outside the mesh's 3 vertices", Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3])).Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        // Normals must match the vertices in number, here three.
        Assert.Throws<ArgumentException>(() => mesh.SetNormals([Vector3.UnitZ]));
        mesh.SetVertices([Vector3.Zero]);
        // With one vertex left the indices 1 and 2 would point outside, so the triangles are
        // dropped.
        Assert.Equal(0, mesh.TriangleIndexCount);
    }
}
