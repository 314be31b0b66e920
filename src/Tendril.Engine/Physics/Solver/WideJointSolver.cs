namespace Tendril.Engine.Physics.Solver;

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// Swing-twist joints solved eight at a time: the twist limits and the swing cone (where within
/// reach), the joint's damping, then the ball-and-socket point, as soft constraints with warm
/// starting. Everything a step needs, the limits' angles included, is worked out for the eight
/// lanes at once; lanes never mix, so a joint's result does not depend on its neighbours.
/// </summary>
internal static class WideJointSolver
{
    /// <summary>
    /// Radians (about 11 degrees) within which a limit's rows are solved even when nothing turns.
    /// A limb resting near its limit then keeps its rows, and their warm-started push, from step
    /// to step; with a narrower margin the rows dropped out, the limb sank past the limit and was
    /// kicked back, and a fallen arm rocked like that for ever.
    /// </summary>
    private const float LimitReachMargin = 0.2f;

    private static readonly Vector256<float> laneIndex = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);

    /// <summary>Copies what one joint brings to the step into <paramref name="lane"/>; <see cref="Prepare"/> makes the rows.</summary>
    public static void PackLane(ref JointBundle c, int lane, SwingTwistJoint joint, ReadOnlySpan<BodyState> states)
    {
        ref readonly var a = ref states[joint.slotA];
        ref readonly var b = ref states[joint.slotB];
        c.BodyA[lane] = joint.slotA;
        c.BodyB[lane] = joint.slotB;
        c.FrameA.Set(lane, joint.frameA);
        c.FrameB.Set(lane, joint.frameB);
        c.LocalAnchorA.Set(lane, joint.localAnchorA);
        c.LocalAnchorB.Set(lane, joint.localAnchorB);
        c.LinearImpulse.Set(lane, joint.linearImpulse);
        PackMasses(ref c, lane, a, b);
        Wide3.Lane(ref c.Low, lane) = joint.LowTwistRadians;
        Wide3.Lane(ref c.High, lane) = joint.HighTwistRadians;
        Wide3.Lane(ref c.InverseSwing1, lane) = 1f / MathF.Max(joint.Swing1Limit * (MathF.PI / 180f), 1e-3f);
        Wide3.Lane(ref c.InverseSwing2, lane) = 1f / MathF.Max(joint.Swing2Limit * (MathF.PI / 180f), 1e-3f);
        Wide3.Lane(ref c.LowImpulse, lane) = joint.lowImpulse;
        Wide3.Lane(ref c.HighImpulse, lane) = joint.highImpulse;
        Wide3.Lane(ref c.SwingImpulse, lane) = joint.swingImpulse;
        Wide3.Lane(ref c.Damping, lane) = joint.Damping;
        c.HasDamping |= joint.Damping > 0f;
    }

    /// <summary>The inverse masses and world inertias of a lane's two bodies, which change every step.</summary>
    public static void PackMasses(ref JointBundle c, int lane, in BodyState a, in BodyState b)
    {
        c.InvMassA.Set(lane, a.InvMass);
        c.InvMassB.Set(lane, b.InvMass);
        c.InvIA.Set(lane, a.InvI);
        c.InvIB.Set(lane, b.InvI);
    }

    /// <summary>
    /// The step's rows of a packed bundle from the poses it begins with: anchors in world axes,
    /// the point's and the friction's masses, the limits' angles and axes, and which lanes' limits
    /// are within reach (near one, or turning fast enough to reach one within the look-ahead).
    /// </summary>
    public static void Prepare(ref JointBundle c, ReadOnlySpan<BodyState> states)
    {
        var qA = WideQuaternion.Load(states, c.BodyA);
        var qB = WideQuaternion.Load(states, c.BodyB);
        c.AnchorA = qA.Rotate(c.LocalAnchorA);
        c.AnchorB = qB.Rotate(c.LocalAnchorB);
        var k = Add(LeverMass(c.InvIA, c.AnchorA), LeverMass(c.InvIB, c.AnchorB));
        var linear = c.InvMassA + c.InvMassB;
        k.M11 += linear.X;
        k.M22 += linear.Y;
        k.M33 += linear.Z;
        c.PointMass = Inverse(k);
        c.DampingMass = Inverse(Add(c.InvIA, c.InvIB));
        Rows(ref c, qA, qB);
        var wA = Angular(states, c.BodyA);
        var wB = Angular(states, c.BodyB);
        var relative = wB - wA;
        var turn = (Vector256.Sqrt(Wide3.Dot(relative, relative)) * Vector256.Create(PhysicsTuning.LimitLookAhead)) + Vector256.Create(LimitReachMargin);
        var room = Vector256.Min(c.TwistAngle - c.Low, c.High - c.TwistAngle);
        room = Vector256.ConditionalSelect(c.SwingActive, Vector256.Min(room, c.SwingMargin), room);
        var zero = Vector256<float>.Zero;
        var pushing = Vector256.GreaterThan(c.LowImpulse, zero) | Vector256.GreaterThan(c.HighImpulse, zero) | Vector256.GreaterThan(c.SwingImpulse, zero);
        var used = Vector256.LessThan(laneIndex, Vector256.Create((float)c.LaneCount));
        c.InReach = (Vector256.LessThan(room, turn) | pushing) & used;
        c.HasLimits = c.InReach != zero;
    }

    /// <summary>The lanes' angular velocities.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Wide3 Angular(ReadOnlySpan<BodyState> states, in BundleSlots slots)
    {
        var w = default(Wide3);
        for (var lane = 0; lane < Wide3.Lanes; lane++)
        {
            w.Set(lane, states[slots[lane]].W);
        }
        return w;
    }

    /// <summary>
    /// Angles of each joint's own body (A) relative to the connected one (B), and the axes the
    /// limit rows push along: twist about X, then the swing about Y and Z, as
    /// <see cref="SwingTwistJoint.Decompose"/> splits them. Rows act on the velocity of B relative
    /// to A, so rows for A's angles point the other way.
    /// </summary>
    private static void Rows(ref JointBundle c, in WideQuaternion qA, in WideQuaternion qB)
    {
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var fa = qA * c.FrameA;
        var fb = qB * c.FrameB;
        var relative = fb.Conjugate() * fa;
        var flip = Vector256.LessThan(relative.W, zero);
        var rx = Vector256.ConditionalSelect(flip, -relative.X, relative.X);
        var ry = Vector256.ConditionalSelect(flip, -relative.Y, relative.Y);
        var rz = Vector256.ConditionalSelect(flip, -relative.Z, relative.Z);
        var rw = Vector256.ConditionalSelect(flip, -relative.W, relative.W);
        var length = Vector256.Sqrt((rx * rx) + (rw * rw));
        var hasTwist = Vector256.GreaterThan(length, Vector256.Create(1e-9f));
        var inverseLength = one / Vector256.ConditionalSelect(hasTwist, length, one);
        var tx = Vector256.ConditionalSelect(hasTwist, rx * inverseLength, zero);
        var tw = Vector256.ConditionalSelect(hasTwist, rw * inverseLength, one);
        c.TwistAngle = Vector256.Create(2f) * WideQuaternion.Atan2(tx, tw);
        // The swing left once the twist is taken off: relative times the twist's conjugate.
        var sy = (ry * tw) - (rz * tx);
        var sz = (rz * tw) + (ry * tx);
        var sw = (rw * tw) + (rx * tx);
        var s = Vector256.Sqrt((sy * sy) + (sz * sz));
        var angle = Vector256.Create(2f) * WideQuaternion.Atan2(s, sw);
        var active = Vector256.GreaterThan(angle, Vector256.Create(1e-4f));
        var inverseS = one / Vector256.ConditionalSelect(active, s, one);
        var ny = Vector256.ConditionalSelect(active, sy * inverseS, zero);
        var nz = Vector256.ConditionalSelect(active, sz * inverseS, zero);
        // How far inside (positive) or outside the elliptical cone the swing is, along its own direction.
        var ey = ny * c.InverseSwing1;
        var ez = nz * c.InverseSwing2;
        var edge = one / Vector256.Sqrt(Vector256.ConditionalSelect(active, (ey * ey) + (ez * ez), one));
        c.SwingActive = active;
        c.SwingMargin = Vector256.ConditionalSelect(active, edge - angle, zero);
        // Swing follows twist in the decomposition, so the twist turns about the own body's axis.
        c.TwistAxis = -fa.AxisX();
        c.SwingAxis = (fb.AxisY() * ny) + (fb.AxisZ() * nz);
        c.TwistA = c.InvIA.Transform(c.TwistAxis);
        c.TwistB = c.InvIB.Transform(c.TwistAxis);
        c.SwingA = c.InvIA.Transform(c.SwingAxis);
        c.SwingB = c.InvIB.Transform(c.SwingAxis);
        // The rows' masses for every pass until the axes are made again.
        var tiny = Vector256.Create(1e-12f);
        var twistK = Wide3.Dot(c.TwistAxis, c.TwistA + c.TwistB);
        var swingK = Wide3.Dot(c.SwingAxis, c.SwingA + c.SwingB);
        c.TwistInverseMass = one / twistK;
        c.SwingInverseMass = one / swingK;
        c.TwistSolvable = Vector256.GreaterThanOrEqual(twistK, tiny);
        c.SwingSolvable = Vector256.GreaterThanOrEqual(swingK, tiny);
    }

    public static void WarmStart(Span<JointBundle> bundles, Span<BodyState> states)
    {
        foreach (ref var c in bundles)
        {
            WideBodies.LoadTurned(states, c.BodyA, false, out var vA, out var wA, out _, out _, out var turnA);
            WideBodies.LoadTurned(states, c.BodyB, false, out var vB, out var wB, out _, out _, out var turnB);
            var rA = turnA.Transform(c.AnchorA);
            var rB = turnB.Transform(c.AnchorB);
            Apply(ref vA, ref wA, c.InvMassA, c.InvIA, -c.LinearImpulse, rA);
            Apply(ref vB, ref wB, c.InvMassB, c.InvIB, c.LinearImpulse, rB);
            if (c.HasLimits)
            {
                var zero = Vector256<float>.Zero;
                var swing = c.SwingAxis * Vector256.ConditionalSelect(c.SwingActive, c.SwingImpulse, zero);
                var angular = (c.TwistAxis * (c.LowImpulse - c.HighImpulse)) + swing;
                angular = new Wide3(
                    Vector256.ConditionalSelect(c.InReach, angular.X, zero),
                    Vector256.ConditionalSelect(c.InReach, angular.Y, zero),
                    Vector256.ConditionalSelect(c.InReach, angular.Z, zero));
                wA += c.InvIA.Transform(-angular);
                wB += c.InvIB.Transform(angular);
            }
            WideBodies.Save(states, c.BodyA, c.BodyB, c.LaneCount, vA, wA, vB, wB);
        }
    }

    /// <param name="rowsCurrent">Whether the limits' rows were made from the orientations as they are (the step's first pass: nothing has turned since they were prepared).</param>
    public static void Solve(Span<JointBundle> bundles, Span<BodyState> states, float inverseH, in Softness soft, bool useBias, bool rowsCurrent = false)
    {
        if (useBias)
        {
            Solve<BiasedPass>(bundles, states, inverseH, soft, rowsCurrent);
        }
        else
        {
            Solve<RelaxPass>(bundles, states, inverseH, soft, rowsCurrent);
        }
    }

    private static void Solve<TPass>(Span<JointBundle> bundles, Span<BodyState> states, float inverseH, in Softness soft, bool rowsCurrent)
        where TPass : struct, ISolvePass
    {
        var useBias = TPass.UseBias;
        var zero = Vector256<float>.Zero;
        var invH = Vector256.Create(inverseH);
        var h = Vector256.Create(1f / inverseH);
        var rate = Vector256.Create(soft.BiasRate);
        var massScale = useBias ? Vector256.Create(soft.MassScale) : Vector256<float>.One;
        var impulseScale = useBias ? Vector256.Create(soft.ImpulseScale) : zero;
        foreach (ref var c in bundles)
        {
            WideBodies.LoadTurned(states, c.BodyA, useBias, out var vA, out var wA, out var pA, out var qA, out var turnA);
            WideBodies.LoadTurned(states, c.BodyB, useBias, out var vB, out var wB, out var pB, out var qB, out var turnB);
            if (c.HasLimits && useBias && !rowsCurrent)
            {
                // The angles and axes from the orientations as they are now.
                Rows(ref c, qA, qB);
            }
            if (c.HasLimits)
            {
                if (!useBias)
                {
                    // The relax pass follows the move: carry the angles forward by the velocities just used.
                    var relative = wB - wA;
                    c.TwistAngle += Wide3.Dot(relative, c.TwistAxis) * h;
                    c.SwingMargin = Vector256.ConditionalSelect(c.SwingActive, c.SwingMargin + (Wide3.Dot(relative, c.SwingAxis) * h), c.SwingMargin);
                }
                Limit(ref wA, ref wB, c.TwistAxis, c.TwistA, c.TwistB, c.TwistInverseMass, c.TwistAngle - c.Low, ref c.LowImpulse, c.InReach & c.TwistSolvable, invH, rate, massScale, impulseScale, useBias);
                Limit(ref wA, ref wB, -c.TwistAxis, -c.TwistA, -c.TwistB, c.TwistInverseMass, c.High - c.TwistAngle, ref c.HighImpulse, c.InReach & c.TwistSolvable, invH, rate, massScale, impulseScale, useBias);
                Limit(ref wA, ref wB, c.SwingAxis, c.SwingA, c.SwingB, c.SwingInverseMass, c.SwingMargin, ref c.SwingImpulse, c.InReach & c.SwingActive & c.SwingSolvable, invH, rate, massScale, impulseScale, useBias);
                c.SwingImpulse = Vector256.ConditionalSelect(c.InReach & ~c.SwingActive, zero, c.SwingImpulse);
            }
            if (c.HasDamping && useBias)
            {
                Damp(c, ref wA, ref wB, h);
            }
            // The ball-and-socket point.
            var rA = turnA.Transform(c.AnchorA);
            var rB = turnB.Transform(c.AnchorB);
            var cdot = vB + Wide3.Cross(wB, rB) - vA - Wide3.Cross(wA, rA);
            var bias = useBias ? (pB + rB - (pA + rA)) * rate : Wide3.Zero;
            var impulse = (-c.PointMass.Transform(cdot + bias) * massScale) - (c.LinearImpulse * impulseScale);
            c.LinearImpulse += impulse;
            Apply(ref vA, ref wA, c.InvMassA, c.InvIA, -impulse, rA);
            Apply(ref vB, ref wB, c.InvMassB, c.InvIB, impulse, rB);
            WideBodies.Save(states, c.BodyA, c.BodyB, c.LaneCount, vA, wA, vB, wB);
        }
    }

    /// <summary>
    /// Damping in the joint, once a substep: the two bodies' turning against each other dies away
    /// at the joint's rate (implicitly, so no rate overshoots). It slows a limb's swing a little
    /// and, once the body lies, stops the slow turns nothing else would (a capsule spinning on its
    /// end against the ground), without holding any pose the way friction would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Damp(in JointBundle c, ref Wide3 wA, ref Wide3 wB, Vector256<float> h)
    {
        var ch = c.Damping * h;
        var impulse = -c.DampingMass.Transform(wB - wA) * (ch / (Vector256<float>.One + ch));
        wA -= c.InvIA.Transform(impulse);
        wB += c.InvIB.Transform(impulse);
    }

    /// <summary>An impulse at a lever arm, as one body takes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Apply(ref Wide3 v, ref Wide3 w, in Wide3 invMass, in WideSym3 invI, in Wide3 impulse, in Wide3 r)
    {
        v += invMass * impulse;
        w += invI.Transform(Wide3.Cross(r, impulse));
    }

    /// <summary>One angular limit row in the lanes of <paramref name="active"/>: <paramref name="room"/> is the angle left (negative when past it).</summary>
    /// <param name="inverseMass">1 over the row's mass, axis · (ia + ib), as <see cref="Rows"/> made it (the same for both twist rows).</param>
    /// <param name="active">The lanes solved: within reach, and with a mass the row can push against.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Limit(ref Wide3 wA, ref Wide3 wB, in Wide3 axis, in Wide3 ia, in Wide3 ib, Vector256<float> inverseMass, Vector256<float> room, ref Vector256<float> accumulated, Vector256<float> active, Vector256<float> invH, Vector256<float> rate, Vector256<float> massScale, Vector256<float> impulseScale, bool useBias)
    {
        var zero = Vector256<float>.Zero;
        var gap = Vector256.GreaterThan(room, zero);
        var bias = Vector256.ConditionalSelect(gap, room * invH, useBias ? Vector256.Max(rate * room, Vector256.Create(-8f)) : zero);
        var ms = Vector256.ConditionalSelect(gap, Vector256<float>.One, massScale);
        var ims = Vector256.ConditionalSelect(gap, zero, impulseScale);
        var cdot = Wide3.Dot(wB - wA, axis);
        var impulse = (-inverseMass * ms * (cdot + bias)) - (ims * accumulated);
        var total = Vector256.Max(accumulated + impulse, zero);
        impulse = Vector256.ConditionalSelect(active, total - accumulated, zero);
        accumulated = Vector256.ConditionalSelect(active, total, accumulated);
        wA -= ia * impulse;
        wB += ib * impulse;
    }

    /// <summary>What a lever arm <paramref name="r"/> adds to a point's inverse mass: -[r]x I⁻¹ [r]x, column by column.</summary>
    private static WideSym3 LeverMass(in WideSym3 invI, in Wide3 r)
    {
        var zero = Vector256<float>.Zero;
        // r x e_j, turned by I⁻¹, crossed with r again (v x r = -r x v).
        var c1 = Wide3.Cross(invI.Transform(new Wide3(zero, r.Z, -r.Y)), r);
        var c2 = Wide3.Cross(invI.Transform(new Wide3(-r.Z, zero, r.X)), r);
        var c3 = Wide3.Cross(invI.Transform(new Wide3(r.Y, -r.X, zero)), r);
        return new WideSym3 { M11 = c1.X, M12 = c2.X, M13 = c3.X, M22 = c2.Y, M23 = c3.Y, M33 = c3.Z };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static WideSym3 Add(in WideSym3 a, in WideSym3 b) => new()
    {
        M11 = a.M11 + b.M11, M12 = a.M12 + b.M12, M13 = a.M13 + b.M13,
        M22 = a.M22 + b.M22, M23 = a.M23 + b.M23, M33 = a.M33 + b.M33,
    };

    /// <summary>The inverse of a symmetric matrix by its cofactors; zero in lanes where it has none (an unused lane).</summary>
    private static WideSym3 Inverse(in WideSym3 m)
    {
        var c11 = (m.M22 * m.M33) - (m.M23 * m.M23);
        var c12 = (m.M13 * m.M23) - (m.M12 * m.M33);
        var c13 = (m.M12 * m.M23) - (m.M13 * m.M22);
        var det = (m.M11 * c11) + (m.M12 * c12) + (m.M13 * c13);
        var invertible = Vector256.GreaterThanOrEqual(Vector256.Abs(det), Vector256.Create(1e-20f));
        var inv = Vector256.ConditionalSelect(invertible, Vector256<float>.One / Vector256.ConditionalSelect(invertible, det, Vector256<float>.One), Vector256<float>.Zero);
        return new WideSym3
        {
            M11 = c11 * inv, M12 = c12 * inv, M13 = c13 * inv,
            M22 = ((m.M11 * m.M33) - (m.M13 * m.M13)) * inv,
            M23 = ((m.M12 * m.M13) - (m.M11 * m.M23)) * inv,
            M33 = ((m.M11 * m.M22) - (m.M12 * m.M12)) * inv,
        };
    }
}
