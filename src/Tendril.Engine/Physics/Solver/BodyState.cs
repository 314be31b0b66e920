namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// What the contact and joint rows read and write for a body in every substep: velocities, inverse
/// mass, and how far the body has moved and turned since the step began. Slot 0 is the static
/// world, which never moves. What only the step's start and the integration need lives apart, in
/// <see cref="BodyStepInputs"/>, so that the constraint loops touch as little memory as they can.
/// </summary>
/// <remarks>
/// 164 bytes: 160 of vectors, rotation and two 3x3 matrices, 2 flags, 2 of padding. The order is
/// read as it is: <see cref="WideBodies"/> loads eight numbers at a time from <see cref="V"/>,
/// <see cref="P"/>, <see cref="Dp"/> and <see cref="DqMatrix"/> on.
/// </remarks>
internal struct BodyState
{
    public Vector3 V;
    public Vector3 W;
    public Vector3 InvMass;
    public Mat3 InvI;

    /// <summary>Centre of mass and orientation now (within the substeps).</summary>
    public Vector3 P;
    public Quaternion Q;

    /// <summary>How far the centre of mass has moved since the step began.</summary>
    public Vector3 Dp;

    /// <summary>The turn since the step began as a rotation vector (small within one step).</summary>
    public Vector3 Dtheta;

    /// <summary>The same turn as a matrix, for turning anchors exactly.</summary>
    public Mat3 DqMatrix;
    public BodyKind Kind;

    /// <summary>An awake dynamic body (sleeping and fixed bodies get no inverse inertia).</summary>
    public bool IsMovable;

    public static BodyState World => new() { Q = Quaternion.Identity, DqMatrix = Mat3.Identity };

    public readonly Vector3 VelocityAt(Vector3 r) => V + Vector3.Cross(W, r);

    public void ApplyImpulse(Vector3 impulse, Vector3 r)
    {
        V += InvMass * impulse;
        W += InvI.Transform(Vector3.Cross(r, impulse));
    }

    public void ApplyAngularImpulse(Vector3 impulse) => W += InvI.Transform(impulse);

    /// <summary>1 / (n·M⁻¹n + (r×n)·I⁻¹(r×n)) contribution of this body, before the reciprocal.</summary>
    public readonly float InverseMassAlong(Vector3 n, Vector3 r)
    {
        var rn = Vector3.Cross(r, n);
        return Vector3.Dot(n, InvMass * n) + Vector3.Dot(rn, InvI.Transform(rn));
    }
}
