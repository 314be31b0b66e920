namespace Tendril.Engine.Rendering;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>
/// Generated solids for the game's low-poly look. Each is centred on the origin with its axis
/// along +Y, has smooth normals (the rock is faceted) and texture coordinates, and is a new mesh
/// per call, free to be changed by the caller.
/// </summary>
public static class MeshPrimitives
{
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, each scaled to half the box's size along it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            var i0 = b.AddVertex(centre - du - dv, n, new Vector2(0f, 0f));
            var i1 = b.AddVertex(centre + du - dv, n, new Vector2(1f, 0f));
            var i2 = b.AddVertex(centre + du + dv, n, new Vector2(1f, 1f));
            var i3 = b.AddVertex(centre - du + dv, n, new Vector2(0f, 1f));
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 10)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        b.AddRingGrid(rings, segments, (r, s) =>
        {
            var n = SpherePoint(r / (float)rings, s / (float)segments);
            return (n * radius, n);
        });
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule <paramref name="height"/> tall in all, hemispheres included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 4)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var rings = (capRings * 2) + 1;
        var b = new MeshBuilder();
        b.AddRingGrid(rings, segments, (r, s) =>
        {
            // Rings 0..capRings cover the bottom cap, the last capRings + 1 the top one; the ring between is the straight side.
            var lower = r <= capRings;
            var t = lower ? r / (float)(capRings * 2) : (r - 1) / (float)(capRings * 2);
            var n = SpherePoint(t, s / (float)segments);
            var offset = new Vector3(0f, lower ? -half : half, 0f);
            return ((n * radius) + offset, n);
        });
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        var h = height * 0.5f;
        b.AddRingGrid(1, segments, (r, s) =>
        {
            var n = Around(s / (float)segments);
            return ((n * radius) + new Vector3(0f, r == 0 ? -h : h, 0f), n);
        });
        b.AddDisc(new Vector3(0f, h, 0f), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, radius, segments);
        b.AddDisc(new Vector3(0f, -h, 0f), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, radius, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>Base of <paramref name="radius"/> at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var slope = radius / height;
        b.AddRingGrid(1, segments, (r, s) =>
        {
            var around = Around(s / (float)segments);
            var n = Vector3.Normalize(around + new Vector3(0f, slope, 0f));
            var p = r == 0 ? (around * radius) - new Vector3(0f, h, 0f) : new Vector3(0f, h, 0f);
            return (p, n);
        });
        b.AddDisc(new Vector3(0f, -h, 0f), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, radius, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        RequireAtLeast(subdivisions, 1, nameof(subdivisions));
        var b = new MeshBuilder();
        b.AddRingGrid(subdivisions, subdivisions, (r, s) =>
            (new Vector3(((s / (float)subdivisions) - 0.5f) * width, 0f, ((r / (float)subdivisions) - 0.5f) * depth), Vector3.UnitY));
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A tube of <paramref name="radius"/> through the points of <paramref name="path"/> (at least
    /// two), its rings kept from twisting by carrying each ring's frame along to the next. Open ended.
    /// </summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float radius = 0.1f, int sides = 8)
    {
        if (path.Length < 2)
        {
            throw new ArgumentException($"A tube needs at least two path points; it was given {path.Length}.", nameof(path));
        }
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(sides, 3, nameof(sides));
        var points = path.ToArray();
        var frames = TubeFrames(points);
        var b = new MeshBuilder();
        b.AddRingGrid(points.Length - 1, sides, (r, s) =>
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / sides);
            var n = (frames[r].Normal * cos) + (frames[r].Binormal * sin);
            return (points[r] + (n * radius), n);
        });
        return b.ToMesh("Tube");
    }

    /// <summary>A tube along <paramref name="curve"/> (a function of 0..1) sampled at <paramref name="steps"/> + 1 points.</summary>
    public static Mesh Tube(Func<float, Vector3> curve, int steps, float radius = 0.1f, int sides = 8)
    {
        ArgumentNullException.ThrowIfNull(curve);
        RequireAtLeast(steps, 1, nameof(steps));
        var points = new Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            points[i] = curve(i / (float)steps);
        }
        return Tube(points, radius, sides);
    }

    /// <summary>
    /// A faceted, lumpy stone about <paramref name="radius"/> across: a coarse sphere whose corners
    /// are pushed in and out by up to <paramref name="roughness"/> of the radius. The same seed gives the same rock.
    /// </summary>
    public static Mesh Rock(float radius = 0.5f, int seed = 1, float roughness = 0.25f, int segments = 7, int rings = 5)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var random = new SeededRandom((uint)seed);
        var corners = new Vector3[(rings + 1) * segments];
        for (var r = 0; r <= rings; r++)
        {
            // Poles share one jittered corner so the surface stays closed.
            var pole = r == 0 || r == rings;
            var shared = 1f + random.Range(-roughness, roughness);
            for (var s = 0; s < segments; s++)
            {
                var scale = pole ? shared : 1f + random.Range(-roughness, roughness);
                corners[(r * segments) + s] = SpherePoint(r / (float)rings, s / (float)segments) * radius * scale;
            }
        }
        var b = new MeshBuilder();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                var a = corners[(r * segments) + s];
                var c = corners[(r * segments) + s1];
                var d = corners[((r + 1) * segments) + s];
                var e = corners[((r + 1) * segments) + s1];
                if (r > 0)
                {
                    b.AddFacet(a, c, e, Vector3.Zero);
                }
                if (r < rings - 1)
                {
                    b.AddFacet(a, e, d, Vector3.Zero);
                }
            }
        }
        return b.ToMesh("Rock");
    }

    // t runs from the bottom pole (0) to the top one (1); u once around the Y axis.
    private static Vector3 SpherePoint(float t, float u)
    {
        var (sinT, cosT) = MathF.SinCos(MathF.PI * t);
        return new Vector3(0f, -cosT, 0f) + (Around(u) * sinT);
    }

    private static Vector3 Around(float u)
    {
        var (sin, cos) = MathF.SinCos(MathF.Tau * u);
        return new Vector3(cos, 0f, sin);
    }

    private static (Vector3 Normal, Vector3 Binormal)[] TubeFrames(Vector3[] points)
    {
        var frames = new (Vector3, Vector3)[points.Length];
        var tangent = Tangent(points, 0);
        var normal = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        normal = Vector3.Normalize(normal);
        for (var i = 0; i < points.Length; i++)
        {
            var t = Tangent(points, i);
            // Parallel transport: remove the part of the previous normal along the new tangent.
            normal -= t * Vector3.Dot(normal, t);
            normal = normal.LengthSquared() > 1e-10f ? Vector3.Normalize(normal) : Vector3.Normalize(Vector3.Cross(t, Vector3.UnitX));
            frames[i] = (normal, Vector3.Cross(t, normal));
        }
        return frames;
    }

    private static Vector3 Tangent(Vector3[] p, int i)
    {
        var d = i == 0 ? p[1] - p[0] : i == p.Length - 1 ? p[i] - p[i - 1] : p[i + 1] - p[i - 1];
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Mesh sizes must be positive and finite.");
        }
    }

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Use at least {min}.");
        }
    }
}
