namespace Tendril.Engine.Physics.Solver;

using System.Runtime.Intrinsics;

/// <summary>
/// Up to eight swing-twist joints that share no movable body, lane by lane: the ball-and-socket
/// rows, and the twist and swing limit rows of the lanes whose limits are within reach this step.
/// An unused lane has no mass and pushes nothing.
/// </summary>
internal struct JointBundle
{
    public BundleSlots BodyA, BodyB;
    public int LaneCount;

    /// <summary>Whether any lane's limits are within reach this step.</summary>
    public bool HasLimits;

    /// <summary>The anchors from each centre of mass as the step began, in world axes.</summary>
    public Wide3 AnchorA, AnchorB;
    public WideMat3 PointMass;
    public Wide3 LinearImpulse;
    public Wide3 InvMassA, InvMassB;
    public WideSym3 InvIA, InvIB;

    /// <summary>All bits set in lanes whose limit rows are solved this step, and in those whose swing has a direction.</summary>
    public Vector256<float> InReach, SwingActive;

    /// <summary>The twist row: its axis, the turn a unit impulse gives each side, the angle and its limits (radians).</summary>
    public Wide3 TwistAxis, TwistA, TwistB;
    public Vector256<float> TwistAngle, Low, High, LowImpulse, HighImpulse;

    /// <summary>The swing row: its axis, the turn a unit impulse gives each side, the room left inside the cone.</summary>
    public Wide3 SwingAxis, SwingA, SwingB;
    public Vector256<float> SwingMargin, SwingImpulse;
}
