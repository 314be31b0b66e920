namespace Tendril.Engine.Physics.Solver;

using System.Numerics;

/// <summary>
/// What a body brings to a step and the constraint rows never read: its pose when the step began,
/// what drives it (gravity and forces as accelerations, damping, the spin limit) and the parts of
/// its inertia the world inertia is made from. Read when the step is set up and by the integration
/// once per substep.
/// </summary>
/// <remarks>104 bytes: 72 of vectors, 32 of the starting rotation and its inverse.</remarks>
internal struct BodyStepInputs
{
    /// <summary>Centre of mass and orientation when the step began.</summary>
    public Vector3 P0;
    public Quaternion Q0;

    /// <summary>The inverse of <see cref="Q0"/>, made once for every substep and contact that turns things into the starting frame.</summary>
    public Quaternion InverseQ0;
    public Vector3 InvInertiaLocal;
    public Vector3 AngularMask;
    public Vector3 Acceleration;
    public Vector3 AngularAcceleration;
    public float LinearDamping;
    public float AngularDamping;
    public float MaxAngularSpeed;

    public static BodyStepInputs World => new() { Q0 = Quaternion.Identity, InverseQ0 = Quaternion.Identity };
}
