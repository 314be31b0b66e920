namespace Tendril.Engine.Physics.Solver;

using System.Runtime.Intrinsics;

/// <summary>
/// Up to eight swing-twist joints that share no movable body, lane by lane: the ball-and-socket
/// rows, the damping that stills slow turns, and the twist and swing limit rows. An
/// unused lane holds identity frames, has no mass and pushes nothing.
/// </summary>
internal struct JointBundle
{
    public BundleSlots BodyA, BodyB;
    public int LaneCount;

    /// <summary>Whether any lane's limits are within reach this step.</summary>
    public bool HasLimits;

    /// <summary>Each joint's frame in its body's space, and its anchors from each centre of mass in that body's frame.</summary>
    public WideQuaternion FrameA, FrameB;
    public Wide3 LocalAnchorA, LocalAnchorB;

    /// <summary>The anchors from each centre of mass as the step began, in world axes.</summary>
    public Wide3 AnchorA, AnchorB;
    public WideSym3 PointMass;
    public Wide3 LinearImpulse;
    public Wide3 InvMassA, InvMassB;
    public WideSym3 InvIA, InvIB;

    /// <summary>The damping: whether any lane has some, the mass against a relative turn, the rate (per second).</summary>
    public bool HasDamping;
    public WideSym3 DampingMass;
    public Vector256<float> Damping;

    /// <summary>All bits set in lanes whose limit rows are solved this step, and in those whose swing has a direction.</summary>
    public Vector256<float> InReach, SwingActive;

    /// <summary>The twist row: its axis, the turn a unit impulse gives each side, the angle and its limits (radians).</summary>
    public Wide3 TwistAxis, TwistA, TwistB;
    public Vector256<float> TwistAngle, Low, High, LowImpulse, HighImpulse;

    /// <summary>1 over each limit row's mass, and all bits set in lanes where it has one to push against.</summary>
    public Vector256<float> TwistInverseMass, SwingInverseMass, TwistSolvable, SwingSolvable;

    /// <summary>The swing row: the cone's reciprocal half-angles, its axis, the turn a unit impulse gives each side, the room left inside the cone.</summary>
    public Vector256<float> InverseSwing1, InverseSwing2;
    public Wide3 SwingAxis, SwingA, SwingB;
    public Vector256<float> SwingMargin, SwingImpulse;
}
