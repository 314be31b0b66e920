using System.Numerics;
using Tendril.Engine.Math;
using Tendril.Engine.Physics.Bodies;

/// <summary>Where the pieces of a breakable thing sit and which way each flies when it bursts: out from the thing's middle.</summary>
public static class PieceDirections
{
    public static void Record(Vector3 middle, List<Rigidbody> pieces, List<Vector3> centers, List<Vector3> directions)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(centers);
        ArgumentNullException.ThrowIfNull(directions);
        centers.Clear();
        directions.Clear();
        foreach (var piece in pieces)
        {
            var centre = piece ? piece.WorldCenterOfMass : middle;
            var away = centre - middle;
            centers.Add(centre);
            directions.Add(away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Rotations.Up);
        }
    }
}
