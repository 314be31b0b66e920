using System.Numerics;

namespace Tendril.Engine;

/// <summary>
/// Non-penetration and friction for the step's manifolds, as soft constraints solved once per
/// substep with the impulses of the previous substep (and step) as the starting guess.
/// </summary>
internal static class ContactSolver
{
    public static void Prepare(Span<Manifold> manifolds, Span<BodyState> bodies)
    {
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var m = ref manifolds[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            var n = m.Normal;
            m.Tangent1 = Segments.Perpendicular(n);
            m.Tangent2 = Vector3.Cross(n, m.Tangent1);
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                p.RA = p.Point - a.P0;
                p.RB = p.Point - b.P0;
                p.NormalMass = Reciprocal(a.InverseMassAlong(n, p.RA) + b.InverseMassAlong(n, p.RB));
                p.TangentMass1 = Reciprocal(a.InverseMassAlong(m.Tangent1, p.RA) + b.InverseMassAlong(m.Tangent1, p.RB));
                p.TangentMass2 = Reciprocal(a.InverseMassAlong(m.Tangent2, p.RA) + b.InverseMassAlong(m.Tangent2, p.RB));
                p.AdjustedSeparation = p.Separation - Vector3.Dot(p.RB - p.RA, n);
                var relative = b.VelocityAt(p.RB) - a.VelocityAt(p.RA);
                p.RelativeNormalVelocity = Vector3.Dot(relative, n);
                p.MaxNormalImpulse = 0f;
                if (k == 0)
                {
                    m.RelativeVelocity = relative;
                }
            }
        }
    }

    public static void WarmStart(Span<Manifold> manifolds, Span<BodyState> bodies)
    {
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var m = ref manifolds[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                var impulse = (m.Normal * p.NormalImpulse) + (m.Tangent1 * p.TangentImpulse1) + (m.Tangent2 * p.TangentImpulse2);
                a.ApplyImpulse(-impulse, p.RA);
                b.ApplyImpulse(impulse, p.RB);
            }
        }
    }

    public static void Solve(Span<Manifold> manifolds, Span<BodyState> bodies, float inverseH, in Softness soft, in Softness staticSoft, float maxPushSpeed, float slop, bool useBias)
    {
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var m = ref manifolds[i];
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            var s = a.Kind == BodyKind.Dynamic && b.Kind == BodyKind.Dynamic ? soft : staticSoft;
            var n = m.Normal;
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                // Current gap from how far both bodies have moved since the step began.
                var d = b.Dp - a.Dp + Vector3.Transform(p.RB, b.Dq) - Vector3.Transform(p.RA, a.Dq);
                var separation = Vector3.Dot(d, n) + p.AdjustedSeparation;
                var bias = 0f;
                var massScale = 1f;
                var impulseScale = 0f;
                if (separation > 0f)
                {
                    // Not touching yet: allow exactly the approach that closes the gap.
                    bias = separation * inverseH;
                }
                else if (useBias)
                {
                    bias = MathF.Max(s.BiasRate * MathF.Min(0f, separation + slop), -maxPushSpeed);
                    massScale = s.MassScale;
                    impulseScale = s.ImpulseScale;
                }
                var vn = Vector3.Dot(b.VelocityAt(p.RB) - a.VelocityAt(p.RA), n);
                var impulse = (-p.NormalMass * massScale * (vn + bias)) - (impulseScale * p.NormalImpulse);
                var total = MathF.Max(p.NormalImpulse + impulse, 0f);
                impulse = total - p.NormalImpulse;
                p.NormalImpulse = total;
                p.MaxNormalImpulse = MathF.Max(p.MaxNormalImpulse, impulse);
                var pn = n * impulse;
                a.ApplyImpulse(-pn, p.RA);
                b.ApplyImpulse(pn, p.RB);
            }
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                var relative = b.VelocityAt(p.RB) - a.VelocityAt(p.RA);
                var old1 = p.TangentImpulse1;
                var old2 = p.TangentImpulse2;
                var new1 = old1 - (p.TangentMass1 * Vector3.Dot(relative, m.Tangent1));
                var new2 = old2 - (p.TangentMass2 * Vector3.Dot(relative, m.Tangent2));
                var limit = m.Friction * p.NormalImpulse;
                var lengthSq = (new1 * new1) + (new2 * new2);
                if (lengthSq > limit * limit)
                {
                    var scale = limit / MathF.Sqrt(lengthSq);
                    new1 *= scale;
                    new2 *= scale;
                }
                p.TangentImpulse1 = new1;
                p.TangentImpulse2 = new2;
                var pt = (m.Tangent1 * (new1 - old1)) + (m.Tangent2 * (new2 - old2));
                a.ApplyImpulse(-pt, p.RA);
                b.ApplyImpulse(pt, p.RB);
            }
        }
    }

    public static void Restitution(Span<Manifold> manifolds, Span<BodyState> bodies, float threshold)
    {
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var m = ref manifolds[i];
            if (m.Restitution <= 0f)
            {
                continue;
            }
            ref var a = ref bodies[m.BodyA];
            ref var b = ref bodies[m.BodyB];
            for (var k = 0; k < m.PointCount; k++)
            {
                ref var p = ref m.Points[k];
                if (p.RelativeNormalVelocity > -threshold || p.MaxNormalImpulse <= 0f)
                {
                    continue;
                }
                var vn = Vector3.Dot(b.VelocityAt(p.RB) - a.VelocityAt(p.RA), m.Normal);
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

    private static float Reciprocal(float k) => k > 1e-12f ? 1f / k : 0f;
}
