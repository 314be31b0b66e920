namespace Tendril.Engine.Physics.Contacts;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Physics.Geometry;

/// <summary>One contact point of a manifold: where the shapes meet, and the solver's state for it.</summary>
internal struct ManifoldPoint
{
    /// <summary>Midway between the two surfaces, at the start of the step.</summary>
    public Vector3 Point;

    /// <summary>Gap between the surfaces along the normal; negative when they overlap.</summary>
    public float Separation;

    /// <summary>The point in body A's frame, to recognise the same contact next step.</summary>
    public Vector3 LocalAnchorA;

    public Vector3 RA, RB;

    // Normal row, fixed for the step: r x n for each side and the velocity changes a unit impulse makes.
    public Vector3 RnA, RnB;
    public Vector3 LinearA, LinearB;
    public Vector3 AngularA, AngularB;

    // Friction rows: r x t for both tangents and both sides.
    public Vector3 Rt1A, Rt1B, Rt2A, Rt2B;
    public float AdjustedSeparation;
    public float NormalMass, TangentMass1, TangentMass2;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;
    public float MaxNormalImpulse;
    public float RelativeNormalVelocity;
}

[InlineArray(Manifold.MaxPoints)]
internal struct ManifoldPoints
{
    private ManifoldPoint element;
}

/// <summary>The contact between two colliders in one step: a normal from A to B and up to four points.</summary>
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
    public Vector3 Tangent1, Tangent2;
    public float Friction, Restitution;

    /// <summary>Lever arm (metres) of the torque that resists rolling and spinning in place.</summary>
    public float RollingResistance;
    public Mat3 RollingMass;
    public Vector3 RollingImpulse;
    public int PointCount;
    public ManifoldPoints Points;

    /// <summary>Velocity of B's surface relative to A's at the first point, before the step.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>The shapes touched (or were pushed apart) this step, as opposed to a speculative near miss.</summary>
    public bool Touching;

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
