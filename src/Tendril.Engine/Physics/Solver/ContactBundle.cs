namespace Tendril.Engine.Physics.Solver;

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Contacts;

/// <summary>One contact point in each of the eight lanes of a bundle: lever arms, rows and running impulses.</summary>
/// <remarks>1280 bytes: 10 wide vectors (960), 10 wide numbers (320).</remarks>
internal struct WideContactPoint
{
    /// <summary>Lever arms from each centre of mass, fixed for the step.</summary>
    public Wide3 RA, RB;

    /// <summary>r x n for each side, and the turn a unit normal impulse gives each side.</summary>
    public Wide3 RnA, RnB, AngularA, AngularB;

    /// <summary>r x t for both tangents and both sides.</summary>
    public Wide3 Rt1A, Rt1B, Rt2A, Rt2B;

    /// <summary>Gap along the normal when the step began (negative when overlapping), and the same measured between the lever arms.</summary>
    public Vector256<float> Separation, AdjustedSeparation;
    public Vector256<float> NormalMass, TangentMass1, TangentMass2;
    public Vector256<float> NormalImpulse, TangentImpulse1, TangentImpulse2;

    /// <summary>Largest normal impulse of the step: a point that never pushed does not bounce.</summary>
    public Vector256<float> MaxNormalImpulse;

    /// <summary>Approach speed along the normal before the step, for restitution.</summary>
    public Vector256<float> RelativeNormalVelocity;
}

[InlineArray(Manifold.MaxPoints)]
internal struct WideContactPoints
{
    private WideContactPoint element;
}

/// <summary>
/// Up to eight manifolds that share no movable body, laid out lane by lane so that one pass of
/// vector arithmetic solves all of them; an unused lane or point has no mass and pushes nothing.
/// The bodies' inverse masses and inertias are copied in, so the solve reads the body states only
/// for their velocities and how far they have moved.
/// </summary>
/// <remarks>6560 bytes: 1440 of header (slots, frame, surface, masses, rolling row), 5120 of points.</remarks>
internal struct ContactBundle
{
    public BundleSlots BodyA, BodyB, ManifoldIndex;
    public int LaneCount;
    public int PointCount;
    public Wide3 Normal, Tangent1, Tangent2;
    public Vector256<float> Friction, Restitution;

    /// <summary>All bits set in lanes whose other side cannot move: those take the stiffer contact spring.</summary>
    public Vector256<float> AgainstFixed;
    public Wide3 InvMassA, InvMassB;
    public WideSym3 InvIA, InvIB;

    /// <summary>Lever arm (metres) of the torque that resists rolling and spinning in place, its mass and impulse.</summary>
    public Vector256<float> RollingResistance;
    public WideSym3 RollingMass;
    public Wide3 RollingImpulse;
    public bool HasRolling;
    public bool HasRestitution;

    /// <summary>Which sides can move in every lane; the other side's bodies only lend their velocities.</summary>
    public BundleSides Sides;

    /// <summary>With one side fixed: whether that side is the world (slot 0) in every lane, so it has no velocities to lend.</summary>
    public bool OnWorld;
    public WideContactPoints Points;

    /// <summary>
    /// Empties the bundle for new lanes: the header, and in each of the first <paramref name="points"/>
    /// points (as many as its fullest lane will have) what the lanes fill in. The rest of a point
    /// (its rows) is worked out whole from those, and points past the bundle's count are never
    /// read, so they are left as they were, which spares clearing most of the bundle's memory.
    /// </summary>
    public void Reset(int points)
    {
        BodyA = default;
        BodyB = default;
        ManifoldIndex = default;
        LaneCount = 0;
        PointCount = 0;
        Normal = default;
        Tangent1 = default;
        Tangent2 = default;
        Friction = default;
        Restitution = default;
        AgainstFixed = default;
        InvMassA = default;
        InvMassB = default;
        InvIA = default;
        InvIB = default;
        RollingResistance = default;
        RollingMass = default;
        RollingImpulse = default;
        HasRolling = false;
        HasRestitution = false;
        Sides = BundleSides.Both;
        OnWorld = false;
        for (var k = 0; k < points; k++)
        {
            ref var p = ref Points[k];
            p.RA = default;
            p.RB = default;
            p.Separation = default;
            p.NormalMass = default;
            p.NormalImpulse = default;
            p.TangentImpulse1 = default;
            p.TangentImpulse2 = default;
        }
    }
}

/// <summary>The eight body slots (or manifold indices) of a bundle's lanes.</summary>
[InlineArray(Wide3.Lanes)]
internal struct BundleSlots
{
    private int element;
}
