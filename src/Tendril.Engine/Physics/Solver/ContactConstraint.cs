namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>One point of a contact constraint: its lever arms and rows, fixed for the step, and its running impulses.</summary>
/// <remarks>184 bytes: 12 vectors (144), 10 numbers (40).</remarks>
internal struct ContactConstraintPoint
{
    public Vector3 RA, RB;

    // Normal row: r x n for each side and the velocity changes a unit impulse makes.
    public Vector3 RnA, RnB;
    public Vector3 LinearA, LinearB;
    public Vector3 AngularA, AngularB;

    // Friction rows: r x t for both tangents and both sides.
    public Vector3 Rt1A, Rt1B, Rt2A, Rt2B;

    /// <summary>Gap along the normal when the step began; negative when overlapping.</summary>
    public float Separation;

    /// <summary>The gap as measured between the centres' lever arms, so that it can be updated from how far the bodies moved.</summary>
    public float AdjustedSeparation;
    public float NormalMass, TangentMass1, TangentMass2;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;

    /// <summary>Largest normal impulse of the step: a point that never pushed does not bounce.</summary>
    public float MaxNormalImpulse;

    /// <summary>Approach speed along the normal before the step, for restitution.</summary>
    public float RelativeNormalVelocity;
}

[InlineArray(Manifold.MaxPoints)]
internal struct ContactConstraintPoints
{
    private ContactConstraintPoint element;
}

/// <summary>
/// A manifold as the solver works on it: the two body slots, the contact frame, the surface, and a
/// row set per point. Made from the manifold once per step; the impulses go back to it at the end.
/// </summary>
/// <remarks>844 bytes: 108 of header (slots, frame, surface, rolling row), 736 of points.</remarks>
internal struct ContactConstraint
{
    public int BodyA, BodyB;
    public Vector3 Normal;
    public Vector3 Tangent1, Tangent2;
    public float Friction, Restitution;

    /// <summary>Lever arm (metres) of the torque that resists rolling and spinning in place.</summary>
    public float RollingResistance;
    public Mat3 RollingMass;
    public Vector3 RollingImpulse;
    public int PointCount;
    public ContactConstraintPoints Points;
}
