using System.Numerics;

namespace Tendril.Sdk;

/// <summary>Volume of closed triangle meshes, for sharing mass between the pieces of a cut.</summary>
public static class MeshVolume
{
    /// <summary>
    /// Signed volume by the divergence theorem: the sum over triangles of the tetrahedra they make with
    /// the origin. Positive for a closed mesh whose triangles face outwards; meaningless for an open one.
    /// </summary>
    public static float Signed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var sixTimes = 0.0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = positions[triangles[t]];
            sixTimes += Vector3.Dot(a, Vector3.Cross(positions[triangles[t + 1]], positions[triangles[t + 2]]));
        }
        return (float)(sixTimes / 6.0);
    }

    /// <summary>Surface and cap together.</summary>
    public static float Signed(SlicedPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return Signed(piece.Positions, piece.SurfaceTriangles) + Signed(piece.Positions, piece.CapTriangles);
    }
}
