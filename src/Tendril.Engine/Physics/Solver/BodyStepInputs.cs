namespace Tendril.Engine.Physics.Solver;

using System.Numerics;

/// <summary>
/// What a body brings to a step and the constraint rows never read: its pose when the step began,
/// what drives it (gravity and forces as accelerations, damping, the spin limit) and the parts of
/// its inertia the world inertia is made from. Read when the step is set up and by the integration
/// once per substep.
/// </summary>
/// <remarks>88 bytes: 72 of vectors, 16 of the starting rotation.</remarks>
internal struct BodyStepInputs
{
    /// <summary>Centre of mass and orientation when the step began.</summary>
    public Vector3 P0;
    public Quaternion Q0;
    public Vector3 InvInertiaLocal;
    public Vector3 AngularMask;
    public Vector3 Acceleration;
    public Vector3 AngularAcceleration;
    public float LinearDamping;
    public float AngularDamping;
    public float MaxAngularSpeed;

    public static BodyStepInputs World => new() { Q0 = Quaternion.Identity };
}
