namespace Tendril.Engine.Rope;

using System.Numerics;
using Tendril.Engine.Math;

/// <summary>A point on a rope with its direction (tangent, root to tip) and a normal across it.</summary>
public readonly struct RopeFrame
{
    public RopeFrame(Vector3 position, Vector3 tangent, Vector3 normal)
    {
        Position = position;
        Tangent = tangent;
        Normal = normal;
    }

    public Vector3 Position { get; }

    public Vector3 Tangent { get; }

    public Vector3 Normal { get; }

    public Vector3 Binormal => Vector3.Cross(Tangent, Normal);

    /// <summary>Forward along the tangent, up along the normal.</summary>
    public Quaternion Rotation => Rotations.LookRotation(Tangent, Normal);
}
