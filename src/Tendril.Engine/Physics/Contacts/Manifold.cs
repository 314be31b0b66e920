namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Physics.Geometry;

/// <summary>One contact point of a manifold: where the shapes meet, and the impulses it ended last step with.</summary>
/// <remarks>64 bytes.</remarks>
internal struct ManifoldPoint
{
    /// <summary>Midway between the two surfaces, at the start of the step.</summary>
    public Vector3 Point;

    /// <summary>Gap between the surfaces along the normal; negative when they overlap.</summary>
    public float Separation;

    /// <summary>The point in body A's frame, to recognise the same contact next step.</summary>
    public Vector3 LocalAnchorA;

    /// <summary>What the solver ended with along the normal and the two tangents: next step's start.</summary>
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;

    /// <summary>The point on each surface, in its own shape's frame, for a manifold kept while the shapes barely move (see <see cref="ManifoldCache"/>).</summary>
    public Vector3 OnA, OnB;
}

[InlineArray(Manifold.MaxPoints)]
internal struct ManifoldPoints
{
    private ManifoldPoint element;
}

/// <summary>
/// The contact between two colliders in one step: a normal from A to B, up to four points, the
/// surface they share and the impulses they ended with. The solver works on a
/// lane of a <see cref="Solver.ContactBundle"/> made from it and hands the impulses back.
/// </summary>
/// <remarks>392 bytes: 136 of header (4 of them padding), 256 of points.</remarks>
internal struct Manifold : IKeyed
{
    public const int MaxPoints = 4;

    private long key;
    public long Key
    {
        readonly get => key;
        set => key = value;
    }

    public int ColliderA, ColliderB;
    public int BodyA, BodyB;
    public Vector3 Normal;
    public float Friction, Restitution;

    /// <summary>Lever arm (metres) of the torque that resists rolling and spinning in place.</summary>
    public float RollingResistance;
    public Vector3 RollingImpulse;
    public int PointCount;
    public ManifoldPoints Points;

    /// <summary>Velocity of B's surface relative to A's at the first point, before the step.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>The shapes touched (or were pushed apart) this step, as opposed to a speculative near miss.</summary>
    public bool Touching;

    /// <summary>The points can be carried to the shapes' next poses while those barely change.</summary>
    public bool Cached;

    /// <summary>Where shape B sat in shape A's frame when the points were found, and the normal in A's frame.</summary>
    public Vector3 CachedOffset, CachedNormal;
    public Quaternion CachedTurn;

    /// <summary>The normal of the plane side when the points were found (zero between two boxes).</summary>
    public Vector3 CachedPlaneNormal;

    public void AddPoint(Vector3 point, float separation)
    {
        if (PointCount >= MaxPoints)
        {
            return;
        }
        ref var p = ref Points[PointCount++];
        p = default;
        p.Point = point;
        p.Separation = separation;
    }

    public readonly float MinSeparation
    {
        get
        {
            var min = float.MaxValue;
            for (var i = 0; i < PointCount; i++)
            {
                min = MathF.Min(min, Points[i].Separation);
            }
            return min;
        }
    }
}
