namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;

internal enum BodyKind : byte
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>
/// A body as the solver sees it during one step: centre of mass, orientation, velocities and
/// inverse mass. Slot 0 is the static world, which never moves.
/// </summary>
internal struct BodyState
{
    public Vector3 V;
    public Vector3 W;
    public Vector3 P;
    public Quaternion Q;
    public Vector3 P0;
    public Quaternion Q0;
    public Vector3 Dp;
    public Quaternion Dq;

    /// <summary>The turn since the step began as a rotation vector (small within one step).</summary>
    public Vector3 Dtheta;

    /// <summary>The same turn as a matrix, for turning anchors exactly.</summary>
    public Mat3 DqMatrix;
    public Vector3 InvMass;
    public Vector3 InvInertiaLocal;
    public Vector3 AngularMask;
    public Mat3 InvI;
    public float LinearDamping;
    public float AngularDamping;
    public float MaxAngularSpeed;
    public Vector3 Acceleration;
    public Vector3 AngularAcceleration;
    public BodyKind Kind;

    /// <summary>An awake dynamic body (sleeping and fixed bodies get no inverse inertia).</summary>
    public readonly bool IsMovable => Kind == BodyKind.Dynamic && InvInertiaLocal != Vector3.Zero;

    public static BodyState World => new() { Q = Quaternion.Identity, Q0 = Quaternion.Identity, Dq = Quaternion.Identity, DqMatrix = Mat3.Identity };

    public void RefreshInertia()
    {
        InvI = Mat3.RotateDiagonal(Q, InvInertiaLocal);
        if (AngularMask != Vector3.One)
        {
            InvI = InvI.Masked(AngularMask);
        }
    }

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
