using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Rendering;
using Tendril.Engine.Rope;

namespace Tendril.Content.Sandbox;

/// <summary>
/// Draws a rope as a tube: after the rope has moved, rings are laid along its smoothed path and
/// written into one mesh kept for the rope's life (same arrays every frame, nothing allocated).
/// </summary>
public sealed class RopeTube : Behaviour
{
    public const int Rings = 33;
    public const int Sides = 8;

    /// <summary>Rings that moved less than this since the last rebuild (2 mm: too little to see) count as still.</summary>
    public const float StillDistance = 2e-3f;

    private readonly Vector3[] vertices = new Vector3[Rings * Sides];
    private readonly Vector3[] normals = new Vector3[Rings * Sides];
    private readonly Vector3[] centres = new Vector3[Rings];
    private bool trianglesSet;

    public RopePathSmoother? Path { get; set; }

    public float Radius { get; set; } = 0.05f;

    /// <summary>The tube, in this object's space.</summary>
    public Mesh Mesh { get; } = new("Rope tube");

    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the tube along the path as it is now.</summary>
    public void Rebuild()
    {
        if (Path is not { } path || path.PointCount < 2)
        {
            return;
        }
        var t = Transform;
        if (trianglesSet && !Moved(path, t))
        {
            return;
        }
        var k = 0;
        for (var r = 0; r < Rings; r++)
        {
            var frame = path.GetFrame(r / (float)(Rings - 1));
            var centre = centres[r] = t.InverseTransformPoint(frame.Position);
            var normal = t.InverseTransformDirection(frame.Normal);
            var binormal = t.InverseTransformDirection(frame.Binormal);
            for (var s = 0; s < Sides; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / Sides);
                var n = (normal * cos) + (binormal * sin);
                vertices[k] = centre + (n * Radius);
                normals[k] = n;
                k++;
            }
        }
        Mesh.SetVertices(vertices);
        Mesh.SetNormals(normals);
        if (!trianglesSet)
        {
            trianglesSet = true;
            Mesh.SetTriangles(Triangles());
        }
    }

    // A rope at rest leaves its mesh alone, so the renderer has nothing to send again.
    private bool Moved(RopePathSmoother path, Transform t)
    {
        for (var r = 0; r < Rings; r++)
        {
            if (Vector3.DistanceSquared(centres[r], t.InverseTransformPoint(path.GetFrame(r / (float)(Rings - 1)).Position)) > StillDistance * StillDistance)
            {
                return true;
            }
        }
        return false;
    }

    private static int[] Triangles()
    {
        var indices = new int[(Rings - 1) * Sides * 6];
        var k = 0;
        for (var r = 0; r < Rings - 1; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var a = (r * Sides) + s;
                var b = (r * Sides) + ((s + 1) % Sides);
                var c = a + Sides;
                var d = b + Sides;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = c;
            }
        }
        return indices;
    }
}
