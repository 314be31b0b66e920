namespace Tendril.Engine.Physics;

/// <summary>
/// The numbers the physics is tuned by, each with its unit and the reason for its value. They are
/// chosen for bodies from a few centimetres to a few metres, a 50 Hz fixed step and four substeps.
/// </summary>
internal static class PhysicsTuning
{
    /// <summary>
    /// Metres of overlap left alone: none. Every contact of a stack would leave its slop unpushed,
    /// so twenty boxes would sink by twenty slops; the warm-started impulses, not a slop, keep
    /// resting contacts from flickering between touching and apart.
    /// </summary>
    public const float LinearSlop = 0f;

    /// <summary>
    /// Metres ahead of touching at which a contact is made (2 cm): a resting contact then lasts from
    /// step to step and keeps its warm-started impulse.
    /// </summary>
    public const float SpeculativeDistance = 0.02f;

    /// <summary>
    /// Metres: the longest lever arm counted when a spinning body's reach in a step is estimated
    /// (its bounds grow by spin times this, not times its full size), so that a long prop turning
    /// slowly does not pair with half the room.
    /// </summary>
    public const float SpinReachRadius = 2f;

    /// <summary>
    /// Hertz of the spring that pushes overlapping bodies apart. Under a load the spring gives by
    /// load / (mass x (2 pi f)^2), so a tall stack sinks less the stiffer it is; 48 Hz is about as
    /// stiff as four substeps of a 50 Hz step allow (the solver caps it at a quarter of the substep
    /// rate, where a stiffer spring overshoots and a wide pyramid spreads).
    /// </summary>
    public const float ContactHertz = 48f;

    /// <summary>
    /// Damping ratio of that spring (1 is critical). Just above critical: the push-out does not
    /// bounce (restitution's job alone), and a tall stack does not sway, as it does when the spring
    /// is damped far beyond critical and answers a lean too slowly.
    /// </summary>
    public const float ContactDampingRatio = 1.2f;

    /// <summary>
    /// How much stiffer a contact against something that cannot move (the ground, a kinematic
    /// body) is than one between two dynamic bodies: nothing on the other side gives way.
    /// </summary>
    public const float StaticContactStiffening = 1.6f;

    /// <summary>
    /// Hertz of the spring that closes a joint's gap. Joints are stiffer than contacts, so a limb
    /// does not visibly stretch off its parent; capped at half the substep rate.
    /// </summary>
    public const float JointHertz = 60f;

    /// <summary>Damping ratio of the joint spring: over-damped (above 1), so a ragdoll's joints do not wobble.</summary>
    public const float JointDampingRatio = 2f;

    /// <summary>
    /// Metres per second at most that the push-out gives: a deep overlap (a body teleported into
    /// another) comes apart over a few steps instead of launching either body.
    /// </summary>
    public const float MaxPushSpeed = 3f;

    /// <summary>Metres per second no body exceeds (8 m a step at 50 Hz): a last guard against a blown-up solve.</summary>
    public const float MaxLinearSpeed = 400f;

    /// <summary>Seconds (two 50 Hz steps) a joint limit is looked ahead when deciding whether its rows can matter this step.</summary>
    public const float LimitLookAhead = 0.04f;

    /// <summary>
    /// Squared metres (5 cm) within which a contact point, in body A's frame, is taken for last
    /// step's point and starts from its impulses: farther, it is a new contact.
    /// </summary>
    public const float AnchorMatchDistanceSq = 0.05f * 0.05f;
}
