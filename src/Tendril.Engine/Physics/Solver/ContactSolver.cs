/*
 * Solves contacts one manifold at a time, by sequential impulses written straight into the body
 * velocities. Prepare turns manifold i into constraint i and must run while the bodies still have
 * the velocities they met with. WarmStart then applies the stored impulses, Solve corrects them
 * row by row, and Restitution adds bounce from the approach speeds Prepare noted. Store copies the
 * final impulses back to the manifolds. There is no state here beyond the caller's spans, and in
 * each row a positive impulse along the normal pushes B along it and A against it.
 */
namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Non-penetration and friction for the step's manifolds, as soft constraints solved once per
/// substep with the impulses of the previous substep (and step) as the starting guess.
/// </summary>
internal static class ContactSolver
{
    /// <summary>
    /// Makes a constraint of each manifold, with the rows fixed for the step and the impulses it
    /// ended last step with; notes in each manifold how fast its bodies met.
    /// </summary>
    public static void Prepare(Span<Manifold> manifolds, Span<ContactConstraint> constraints, Span<BodyState> bodies, ReadOnlySpan<BodyStepInputs> inputs)
    {
        // Constraints are paired with manifolds by index, here and in Store, so neither span may
        // be reordered in between, and there must be at least one constraint per manifold.
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var m = ref manifolds[i];
            ref var c = ref constraints[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            var n = m.Normal;
            c.BodyA = m.BodyA;
            c.BodyB = m.BodyB;
            c.Normal = n;
            c.Friction = m.Friction;
            c.Restitution = m.Restitution;
            c.RollingResistance = m.RollingResistance;
            c.RollingImpulse = m.RollingImpulse;
            c.PointCount = m.PointCount;
            // The tangent impulses carried over below are plain numbers along these axes, so they
            // keep their direction only as far as a similar normal yields similar tangents.
            c.Tangent1 = Segments.Perpendicular(n);
            c.Tangent2 = Vector3.Cross(n, c.Tangent1);
            // Maps a relative spin to the angular impulse that would cancel it. Solve uses it only
            // when the resistance is above zero, so the inversion is skipped otherwise.
            c.RollingMass = c.RollingResistance > 0f ? (a.InvI + b.InvI).Inverse() : default;
            for (var k = 0; k < m.PointCount; k++)
            {
                ref readonly var mp = ref m.Points[k];
                ref var p = ref c.Points[k];
                p.Separation = mp.Separation;
                p.NormalImpulse = mp.NormalImpulse;
                p.TangentImpulse1 = mp.TangentImpulse1;
                p.TangentImpulse2 = mp.TangentImpulse2;
                // Arms start at the centres of mass as the step began, not the current ones; Solve
                // accounts for later motion through Dp and Dtheta.
                p.RA = mp.Point - inputs[m.BodyA].P0;
                p.RB = mp.Point - inputs[m.BodyB].P0;
                p.RnA = Vector3.Cross(p.RA, n);
                p.RnB = Vector3.Cross(p.RB, n);
                p.LinearA = a.InvMass * n;
                p.LinearB = b.InvMass * n;
                p.AngularA = a.InvI.Transform(p.RnA);
                p.AngularB = b.InvI.Transform(p.RnB);
                // Impulse per unit of closing speed. With inverse masses 0.5 and 0 and both arms
                // parallel to the normal, the sum is 0.5 and the mass 2, so stopping a speed of 3
                // takes an impulse of 6.
                p.NormalMass = Reciprocal(Vector3.Dot(n, p.LinearA) + Vector3.Dot(p.RnA, p.AngularA) + Vector3.Dot(n, p.LinearB) + Vector3.Dot(p.RnB, p.AngularB));
                p.TangentMass1 = Reciprocal(a.InverseMassAlong(c.Tangent1, p.RA) + b.InverseMassAlong(c.Tangent1, p.RB));
                p.TangentMass2 = Reciprocal(a.InverseMassAlong(c.Tangent2, p.RA) + b.InverseMassAlong(c.Tangent2, p.RB));
                p.Rt1A = Vector3.Cross(p.RA, c.Tangent1);
                p.Rt1B = Vector3.Cross(p.RB, c.Tangent1);
                p.Rt2A = Vector3.Cross(p.RA, c.Tangent2);
                p.Rt2B = Vector3.Cross(p.RB, c.Tangent2);
                // Takes out the part Solve adds back from the arms. With a gap of 0.02 and (RB -
                // RA)·n = -1 this holds 1.02; unmoved bodies give 0.02 again, and B moving 0.01
                // towards A gives 0.01.
                p.AdjustedSeparation = p.Separation - Vector3.Dot(p.RB - p.RA, n);
                // B's velocity relative to A at the point, so its normal part is negative while
                // the bodies approach.
                var relative = b.VelocityAt(p.RB) - a.VelocityAt(p.RA);
                p.RelativeNormalVelocity = Vector3.Dot(relative, n);
                p.MaxNormalImpulse = 0f;
                if (k == 0)
                {
                    // The first point speaks for the whole manifold; one without points keeps the
                    // value it had.
                    m.RelativeVelocity = relative;
                }
            }
        }
    }

    /// <summary>Hands the impulses the step ended with back to the manifolds, for the next step's warm start and the touch reports.</summary>
    public static void Store(ReadOnlySpan<ContactConstraint> constraints, Span<Manifold> manifolds)
    {
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref readonly var c = ref constraints[i];
            ref var m = ref manifolds[i];
            m.RollingImpulse = c.RollingImpulse;
            for (var k = 0; k < c.PointCount; k++)
            {
                ref readonly var p = ref c.Points[k];
                ref var mp = ref m.Points[k];
                mp.NormalImpulse = p.NormalImpulse;
                mp.TangentImpulse1 = p.TangentImpulse1;
                mp.TangentImpulse2 = p.TangentImpulse2;
            }
        }
    }

    /// <summary>
    /// Puts the full accumulated impulses into the velocities without changing the totals. Solve
    /// applies only differences from those totals, so it relies on them being in the velocities
    /// already.
    /// </summary>
    public static void WarmStart(Span<ContactConstraint> constraints, Span<BodyState> bodies)
    {
        for (var i = 0; i < constraints.Length; i++)
        {
            ref var m = ref constraints[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                var impulse = (m.Normal * p.NormalImpulse) + (m.Tangent1 * p.TangentImpulse1) + (m.Tangent2 * p.TangentImpulse2);
                a.ApplyImpulse(-impulse, p.RA);
                b.ApplyImpulse(impulse, p.RB);
            }
            a.ApplyAngularImpulse(-m.RollingImpulse);
            b.ApplyAngularImpulse(m.RollingImpulse);
        }
    }

    /// <summary>
    /// One pass over the constraints: normal rows, then rolling, then friction, each seeing the
    /// velocities the previous row left. With useBias the overlap is pushed out softly; without it,
    /// touching points are solved rigidly for zero normal speed, adding no push-out speed.
    /// </summary>
    public static void Solve(Span<ContactConstraint> constraints, Span<BodyState> bodies, float inverseH, in Softness soft, in Softness staticSoft, float maxPushSpeed, float slop, bool useBias)
    {
        for (var i = 0; i < constraints.Length; i++)
        {
            ref var m = ref constraints[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            // Chosen by kind, not by IsMovable, so a dynamic body that cannot move at present
            // still counts as dynamic.
            var s = a.Kind == BodyKind.Dynamic && b.Kind == BodyKind.Dynamic ? soft : staticSoft;
            var n = m.Normal;
            var totalNormal = 0f;
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                var bias = 0f;
                var massScale = 1f;
                var impulseScale = 0f;
                // Without the bias only a gap matters; a point that began the step touching has none worth
                // recomputing (if it opened, the clamp at zero releases it all the same).
                var separation = 0f;
                if (useBias || p.Separation > 0f)
                {
                    // Current gap from how far both bodies have moved and turned since the step began
                    // (turns within a step are small enough to take to first order).
                    var d = b.Dp - a.Dp + p.RB + Vector3.Cross(b.Dtheta, p.RB) - p.RA - Vector3.Cross(a.Dtheta, p.RA);
                    separation = Vector3.Dot(d, n) + p.AdjustedSeparation;
                }
                // With a gap of 0.01 and inverseH of 240 the bias is 2.4: closing at 2.4 needs no
                // impulse, closing at 3 loses 0.6.
                if (separation > 0f)
                {
                    // Not touching yet: allow exactly the approach that closes the gap.
                    bias = separation * inverseH;
                }
                else if (useBias)
                {
                    // Overlap up to slop gets no push. At separation -0.03, slop 0.01 and BiasRate
                    // 50 the bias is -1, asking for a parting speed of 1, and maxPushSpeed caps
                    // it.
                    bias = MathF.Max(s.BiasRate * MathF.Min(0f, separation + slop), -maxPushSpeed);
                    massScale = s.MassScale;
                    impulseScale = s.ImpulseScale;
                }
                var vn = Vector3.Dot(b.V - a.V, n) + Vector3.Dot(b.W, p.RnB) - Vector3.Dot(a.W, p.RnA);
                var impulse = (-p.NormalMass * massScale * (vn + bias)) - (impulseScale * p.NormalImpulse);
                // The running total is clamped, not the increment, so a pass may take back earlier
                // push but never pull. From a total of 5, an impulse of -7 ends at 0 and applies
                // -5.
                var total = MathF.Max(p.NormalImpulse + impulse, 0f);
                impulse = total - p.NormalImpulse;
                p.NormalImpulse = total;
                p.MaxNormalImpulse = MathF.Max(p.MaxNormalImpulse, impulse);
                totalNormal += total;
                a.V -= p.LinearA * impulse;
                a.W -= p.AngularA * impulse;
                b.V += p.LinearB * impulse;
                b.W += p.AngularB * impulse;
            }
            if (m.RollingResistance > 0f)
            {
                // Rolling and spinning in place meet a torque bounded by the contact's push.
                var old = m.RollingImpulse;
                // Aims to cancel all relative spin, then shortens the accumulated vector to the
                // limit. Without normal push the limit is zero and the old rolling impulse is
                // undone.
                var next = old - m.RollingMass.Transform(b.W - a.W);
                var limit = m.RollingResistance * totalNormal;
                var length = next.Length();
                if (length > limit)
                {
                    next *= limit / length;
                }
                m.RollingImpulse = next;
                a.ApplyAngularImpulse(old - next);
                b.ApplyAngularImpulse(next - old);
            }
            // Friction follows the normal rows so that its limit uses the push just found.
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                var dv = b.V - a.V;
                var vt1 = Vector3.Dot(dv, m.Tangent1) + Vector3.Dot(b.W, p.Rt1B) - Vector3.Dot(a.W, p.Rt1A);
                var vt2 = Vector3.Dot(dv, m.Tangent2) + Vector3.Dot(b.W, p.Rt2B) - Vector3.Dot(a.W, p.Rt2A);
                var old1 = p.TangentImpulse1;
                var old2 = p.TangentImpulse2;
                var new1 = old1 - (p.TangentMass1 * vt1);
                var new2 = old2 - (p.TangentMass2 * vt2);
                var limit = m.Friction * p.NormalImpulse;
                var lengthSq = (new1 * new1) + (new2 * new2);
                // Both tangents are limited together, as a circle rather than a square. For (3, 4)
                // and a limit of 2.5 the scale is 0.5, giving (1.5, 2).
                if (lengthSq > limit * limit)
                {
                    var scale = limit / MathF.Sqrt(lengthSq);
                    new1 *= scale;
                    new2 *= scale;
                }
                p.TangentImpulse1 = new1;
                p.TangentImpulse2 = new2;
                var d1 = new1 - old1;
                var d2 = new2 - old2;
                var pt = (m.Tangent1 * d1) + (m.Tangent2 * d2);
                a.V -= a.InvMass * pt;
                b.V += b.InvMass * pt;
                a.W -= a.InvI.Transform((p.Rt1A * d1) + (p.Rt2A * d2));
                b.W += b.InvI.Transform((p.Rt1B * d1) + (p.Rt2B * d2));
            }
        }
    }

    /// <summary>
    /// Runs after Solve, because it needs to know which points pushed, and raises their parting
    /// speed to the restitution times the noted approach speed.
    /// </summary>
    public static void Restitution(Span<ContactConstraint> constraints, Span<BodyState> bodies, float threshold)
    {
        for (var i = 0; i < constraints.Length; i++)
        {
            ref var m = ref constraints[i];
            if (m.Restitution <= 0f)
            {
                continue;
            }
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                // With a threshold of 1, an approach at -0.5 is skipped and one at -4 goes on.
                if (p.RelativeNormalVelocity > -threshold || p.MaxNormalImpulse <= 0f)
                {
                    continue;
                }
                var vn = Vector3.Dot(b.VelocityAt(p.RB) - a.VelocityAt(p.RA), m.Normal);
                // For an approach of -4 and restitution 0.5 the target speed is +2; from rest that
                // takes 2 times the normal mass.
                var impulse = -p.NormalMass * (vn + (m.Restitution * p.RelativeNormalVelocity));
                var total = MathF.Max(p.NormalImpulse + impulse, 0f);
                impulse = total - p.NormalImpulse;
                p.NormalImpulse = total;
                p.MaxNormalImpulse = MathF.Max(p.MaxNormalImpulse, impulse);
                var pn = m.Normal * impulse;
                a.ApplyImpulse(-pn, p.RA);
                b.ApplyImpulse(pn, p.RB);
            }
        }
    }

    /// <summary>
    /// Two immovable bodies sum to zero; a zero mass then makes their rows yield no impulse instead
    /// of dividing by zero.
    /// </summary>
    private static float Reciprocal(float k) => k > 1e-12f ? 1f / k : 0f;
}
