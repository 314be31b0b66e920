namespace Tendril.Engine.Physics.Solver;

using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// Swing-twist joints solved eight at a time: the twist limits and the swing cone (where within
/// reach), then the ball-and-socket point, as soft constraints with warm starting. Each lane does
/// the arithmetic of <see cref="SwingTwistJoint"/> and <see cref="Joint"/> in the same order, so a
/// joint gives the same bits in a bundle as alone; the limits' angles are found by the joint itself.
/// </summary>
internal static class WideJointSolver
{
    /// <summary>Copies one joint, prepared for the step, into <paramref name="lane"/>.</summary>
    public static void PrepareLane(ref JointBundle c, int lane, SwingTwistJoint joint, ReadOnlySpan<BodyState> states)
    {
        ref readonly var a = ref states[joint.slotA];
        ref readonly var b = ref states[joint.slotB];
        c.BodyA[lane] = joint.slotA;
        c.BodyB[lane] = joint.slotB;
        c.AnchorA.Set(lane, joint.anchorA0);
        c.AnchorB.Set(lane, joint.anchorB0);
        c.PointMass.Set(lane, joint.pointMass);
        c.LinearImpulse.Set(lane, joint.linearImpulse);
        c.InvMassA.Set(lane, a.InvMass);
        c.InvMassB.Set(lane, b.InvMass);
        c.InvIA.Set(lane, a.InvI);
        c.InvIB.Set(lane, b.InvI);
        if (!joint.limitsInReach)
        {
            return;
        }
        c.HasLimits = true;
        Wide3.Lane(ref c.InReach, lane) = AllBits;
        Wide3.Lane(ref c.Low, lane) = joint.LowTwistRadians;
        Wide3.Lane(ref c.High, lane) = joint.HighTwistRadians;
        Wide3.Lane(ref c.LowImpulse, lane) = joint.lowImpulse;
        Wide3.Lane(ref c.HighImpulse, lane) = joint.highImpulse;
        Wide3.Lane(ref c.SwingImpulse, lane) = joint.swingImpulse;
        SetRows(ref c, lane, joint, a, b);
    }

    private static float AllBits => BitConverter.Int32BitsToSingle(-1);

    /// <summary>The limit rows of one lane from the joint's angles and axes as they are.</summary>
    private static void SetRows(ref JointBundle c, int lane, SwingTwistJoint joint, in BodyState a, in BodyState b)
    {
        c.TwistAxis.Set(lane, joint.twistAxisWorld);
        c.TwistA.Set(lane, a.InvI.Transform(joint.twistAxisWorld));
        c.TwistB.Set(lane, b.InvI.Transform(joint.twistAxisWorld));
        Wide3.Lane(ref c.TwistAngle, lane) = joint.twistAngle;
        Wide3.Lane(ref c.SwingActive, lane) = joint.swingActive ? AllBits : 0f;
        Wide3.Lane(ref c.SwingMargin, lane) = joint.swingMargin;
        var axis = joint.swingActive ? joint.swingRowAxis : default;
        c.SwingAxis.Set(lane, axis);
        c.SwingA.Set(lane, a.InvI.Transform(axis));
        c.SwingB.Set(lane, b.InvI.Transform(axis));
    }

    public static void WarmStart(Span<JointBundle> bundles, Span<BodyState> states)
    {
        foreach (ref var c in bundles)
        {
            WideBodies.LoadTurned(states, c.BodyA, out var vA, out var wA, out _, out var turnA);
            WideBodies.LoadTurned(states, c.BodyB, out var vB, out var wB, out _, out var turnB);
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

    public static void Solve(Span<JointBundle> bundles, JointBatches batches, Span<BodyState> states, float inverseH, in Softness soft, bool useBias)
    {
        var zero = Vector256<float>.Zero;
        var invH = Vector256.Create(inverseH);
        var h = Vector256.Create(1f / inverseH);
        var rate = Vector256.Create(soft.BiasRate);
        var massScale = useBias ? Vector256.Create(soft.MassScale) : Vector256<float>.One;
        var impulseScale = useBias ? Vector256.Create(soft.ImpulseScale) : zero;
        for (var i = 0; i < bundles.Length; i++)
        {
            ref var c = ref bundles[i];
            if (c.HasLimits && useBias)
            {
                // The angles and axes from the orientations as they are now, lane by lane.
                for (var lane = 0; lane < c.LaneCount; lane++)
                {
                    var joint = batches.Joint(i, lane);
                    if (joint.limitsInReach)
                    {
                        ref var a = ref states[c.BodyA[lane]];
                        ref var b = ref states[c.BodyB[lane]];
                        joint.Rows(ref a, ref b);
                        SetRows(ref c, lane, joint, a, b);
                    }
                }
            }
            WideBodies.LoadTurned(states, c.BodyA, out var vA, out var wA, out var pA, out var turnA);
            WideBodies.LoadTurned(states, c.BodyB, out var vB, out var wB, out var pB, out var turnB);
            if (c.HasLimits)
            {
                if (!useBias)
                {
                    // The relax pass follows the move: carry the angles forward by the velocities just used.
                    var relative = wB - wA;
                    c.TwistAngle = Vector256.ConditionalSelect(c.InReach, c.TwistAngle + (Wide3.Dot(relative, c.TwistAxis) * h), c.TwistAngle);
                    c.SwingMargin = Vector256.ConditionalSelect(c.InReach & c.SwingActive, c.SwingMargin + (Wide3.Dot(relative, c.SwingAxis) * h), c.SwingMargin);
                }
                Limit(ref wA, ref wB, c.TwistAxis, c.TwistA, c.TwistB, c.TwistAngle - c.Low, ref c.LowImpulse, c.InReach, invH, rate, massScale, impulseScale, useBias);
                Limit(ref wA, ref wB, -c.TwistAxis, -c.TwistA, -c.TwistB, c.High - c.TwistAngle, ref c.HighImpulse, c.InReach, invH, rate, massScale, impulseScale, useBias);
                Limit(ref wA, ref wB, c.SwingAxis, c.SwingA, c.SwingB, c.SwingMargin, ref c.SwingImpulse, c.InReach & c.SwingActive, invH, rate, massScale, impulseScale, useBias);
                c.SwingImpulse = Vector256.ConditionalSelect(c.InReach & ~c.SwingActive, zero, c.SwingImpulse);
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

    /// <summary>An impulse at a lever arm, as one body takes it.</summary>
    private static void Apply(ref Wide3 v, ref Wide3 w, in Wide3 invMass, in WideSym3 invI, in Wide3 impulse, in Wide3 r)
    {
        v += invMass * impulse;
        w += invI.Transform(Wide3.Cross(r, impulse));
    }

    /// <summary>One angular limit row in the lanes of <paramref name="active"/>: <paramref name="room"/> is the angle left (negative when past it).</summary>
    private static void Limit(ref Wide3 wA, ref Wide3 wB, in Wide3 axis, in Wide3 ia, in Wide3 ib, Vector256<float> room, ref Vector256<float> accumulated, Vector256<float> active, Vector256<float> invH, Vector256<float> rate, Vector256<float> massScale, Vector256<float> impulseScale, bool useBias)
    {
        var zero = Vector256<float>.Zero;
        var gap = Vector256.GreaterThan(room, zero);
        var bias = Vector256.ConditionalSelect(gap, room * invH, useBias ? Vector256.Max(rate * room, Vector256.Create(-8f)) : zero);
        var ms = Vector256.ConditionalSelect(gap, Vector256<float>.One, massScale);
        var ims = Vector256.ConditionalSelect(gap, zero, impulseScale);
        var k = Wide3.Dot(axis, ia + ib);
        var solved = active & Vector256.GreaterThanOrEqual(k, Vector256.Create(1e-12f));
        var cdot = Wide3.Dot(wB - wA, axis);
        var impulse = (-(Vector256<float>.One / k) * ms * (cdot + bias)) - (ims * accumulated);
        var total = Vector256.Max(accumulated + impulse, zero);
        impulse = Vector256.ConditionalSelect(solved, total - accumulated, zero);
        accumulated = Vector256.ConditionalSelect(solved, total, accumulated);
        wA -= ia * impulse;
        wB += ib * impulse;
    }
}
