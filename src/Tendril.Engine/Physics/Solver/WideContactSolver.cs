/*
 * Turns contact manifolds into bundle rows and applies impulses along those rows to the bodies'
 * velocities. PrepareLane fills the lanes one by one, then PrepareRows derives the masses and arms
 * the later methods read. WarmStart applies the stored impulses to the velocities, Solve corrects
 * them, and Restitution has to follow Solve because it reads the peak impulses recorded there;
 * Store finally copies the totals into the manifolds. The bundle holds running totals, of which
 * Solve and Restitution apply just the change. Bundles are taken in order, so a later one sees the
 * velocities an earlier one wrote.
 */
namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Non-penetration and friction as soft constraints, solved once per substep for eight manifolds
/// at a time (the lanes of a <see cref="ContactBundle"/>) with the impulses of the previous substep
/// (and step) as the starting guess. Each lane does exactly the arithmetic one manifold alone would.
/// </summary>
internal static class WideContactSolver
{
    /// <summary>
    /// Fills one lane with what manifold <paramref name="index"/> brings: its bodies, frame,
    /// surface, lever arms and the impulses it ended last step with. The rows made from these are
    /// worked out for all lanes at once by <see cref="PrepareRows"/>.
    /// </summary>
    public static void PrepareLane(ref ContactBundle c, int lane, int index, in Manifold m, ReadOnlySpan<BodyState> states, ReadOnlySpan<BodyStepInputs> inputs)
    {
        // Nothing here clears the lane: flags are only switched on, the point count only grows and
        // missing points are skipped. The bundle therefore has to come in zeroed, or values of an
        // earlier use would count as contacts.
        ref readonly var a = ref states[m.BodyA];
        ref readonly var b = ref states[m.BodyB];
        var n = m.Normal;
        c.BodyA[lane] = m.BodyA;
        c.BodyB[lane] = m.BodyB;
        // Leads back from the lane to its manifold in PrepareRows and Store, so the manifolds must
        // keep their places until Store has run.
        c.ManifoldIndex[lane] = index;
        c.Normal.Set(lane, n);
        c.Tangent1.Set(lane, Segments.Perpendicular(n));
        Wide3.Lane(ref c.Friction, lane) = m.Friction;
        Wide3.Lane(ref c.Restitution, lane) = m.Restitution;
        // A bit mask, not a number: if either body is not dynamic, all bits are set and Solve
        // selects the fixed rates for this lane, otherwise the soft ones.
        Wide3.Lane(ref c.AgainstFixed, lane) = a.Kind == BodyKind.Dynamic && b.Kind == BodyKind.Dynamic ? 0f : AllBits;
        c.InvMassA.Set(lane, a.InvMass);
        c.InvMassB.Set(lane, b.InvMass);
        c.InvIA.Set(lane, a.InvI);
        c.InvIB.Set(lane, b.InvI);
        // One bouncy lane switches the bounce pass on for the whole bundle; Restitution then masks
        // out the lanes whose own value is zero.
        c.HasRestitution |= m.Restitution > 0f;
        if (m.RollingResistance > 0f)
        {
            c.HasRolling = true;
            Wide3.Lane(ref c.RollingResistance, lane) = m.RollingResistance;
            // Turns a difference in spin into the angular impulse that would cancel it, which is
            // how Solve uses it. Both bodies give way, so their inverse inertias are added before
            // inverting.
            c.RollingMass.Set(lane, (a.InvI + b.InvI).Inverse());
            c.RollingImpulse.Set(lane, m.RollingImpulse);
        }
        // The bundle loops to the largest count of its lanes. With manifolds of 1 and 4 points it
        // runs 4 rounds, and in the last 3 the first lane has zero mass.
        c.PointCount = System.Math.Max(c.PointCount, m.PointCount);
        var p0A = inputs[m.BodyA].P0;
        var p0B = inputs[m.BodyB].P0;
        for (var k = 0; k < m.PointCount; k++)
        {
            ref readonly var mp = ref m.Points[k];
            ref var p = ref c.Points[k];
            p.RA.Set(lane, mp.Point - p0A);
            p.RB.Set(lane, mp.Point - p0B);
            // The gap as the step begins. It stays unchanged, as the relaxing pass of Solve asks
            // later whether the point began open.
            Wide3.Lane(ref p.Separation, lane) = mp.Separation;
            Wide3.Lane(ref p.NormalImpulse, lane) = mp.NormalImpulse;
            Wide3.Lane(ref p.TangentImpulse1, lane) = mp.TangentImpulse1;
            Wide3.Lane(ref p.TangentImpulse2, lane) = mp.TangentImpulse2;
            // Marks the point as there: a lane without it keeps no mass and pushes nothing.
            Wide3.Lane(ref p.NormalMass, lane) = 1f;
        }
    }

    /// <summary>
    /// The integer -1 has all 32 bits set, which a bitwise select needs to take one side whole.
    /// Read as a float it is NaN, so it must not be used in arithmetic or comparisons.
    /// </summary>
    private static float AllBits => BitConverter.Int32BitsToSingle(-1);

    /// <summary>
    /// The rows of every lane's points, fixed for the step, from what <see cref="PrepareLane"/>
    /// filled in; notes in each manifold how fast its bodies met at its first point.
    /// </summary>
    public static void PrepareRows(ref ContactBundle c, Span<BodyState> states, Span<Manifold> manifolds)
    {
        // Must run before the step's first WarmStart or Solve, since the approach speeds noted
        // here come from the velocities in the states at this moment.
        var zero = Vector256<float>.Zero;
        var tiny = Vector256.Create(1e-12f);
        WideBodies.Load(states, c.BodyA, out var vA, out var wA, out _, out _);
        WideBodies.Load(states, c.BodyB, out var vB, out var wB, out _, out _);
        var n = c.Normal;
        var t1 = c.Tangent1;
        // Completes the frame: the cross product is perpendicular to both, and has unit length
        // when the normal and first tangent are perpendicular unit vectors.
        var t2 = Wide3.Cross(n, t1);
        c.Tangent2 = t2;
        // Sums in the order one manifold alone would add them, so that every lane gives its exact bits.
        var linearNA = Wide3.Dot(n, c.InvMassA * n);
        // The linear shares depend on the direction but not on the point, so they are worked out
        // once, ahead of the loop.
        var linearNB = Wide3.Dot(n, c.InvMassB * n);
        var linearT1A = Wide3.Dot(t1, c.InvMassA * t1);
        var linearT1B = Wide3.Dot(t1, c.InvMassB * t1);
        var linearT2A = Wide3.Dot(t2, c.InvMassA * t2);
        var linearT2B = Wide3.Dot(t2, c.InvMassB * t2);
        for (var k = 0; k < c.PointCount; k++)
        {
            ref var p = ref c.Points[k];
            // Has to be read before the mass is overwritten below. Until then the field holds the
            // marker from PrepareLane, 1 for a point that is there.
            var present = Vector256.GreaterThan(p.NormalMass, zero);
            p.RnA = Wide3.Cross(p.RA, n);
            p.RnB = Wide3.Cross(p.RB, n);
            // The spin change per unit of normal impulse. It serves twice: in the effective mass
            // below and for every normal impulse in Solve.
            p.AngularA = c.InvIA.Transform(p.RnA);
            p.AngularB = c.InvIB.Transform(p.RnB);
            p.Rt1A = Wide3.Cross(p.RA, t1);
            p.Rt1B = Wide3.Cross(p.RB, t1);
            p.Rt2A = Wide3.Cross(p.RA, t2);
            p.Rt2B = Wide3.Cross(p.RB, t2);
            // Takes out the part of the gap that Solve adds back from the arms. With n = (0,1,0),
            // RA = (0,0.5,0), RB = (0,-0.5,0) and a separation of -0.01 this gives 0.99; Solve
            // adds -1 for unmoved bodies and is back at -0.01.
            p.AdjustedSeparation = p.Separation - Wide3.Dot(p.RB - p.RA, n);
            // The effective mass is one over the velocity change a unit impulse causes. Linear
            // shares of 1 and 1 with no angular share give 1 / 2 = 0.5.
            p.NormalMass = Reciprocal(linearNA + Wide3.Dot(p.RnA, p.AngularA) + linearNB + Wide3.Dot(p.RnB, p.AngularB), present, tiny);
            p.TangentMass1 = Reciprocal((linearT1A + Wide3.Dot(p.Rt1A, c.InvIA.Transform(p.Rt1A))) + (linearT1B + Wide3.Dot(p.Rt1B, c.InvIB.Transform(p.Rt1B))), present, tiny);
            p.TangentMass2 = Reciprocal((linearT2A + Wide3.Dot(p.Rt2A, c.InvIA.Transform(p.Rt2A))) + (linearT2B + Wide3.Dot(p.Rt2B, c.InvIB.Transform(p.Rt2B))), present, tiny);
            // Velocity of B as seen from A at the contact, spin included; along the normal a
            // negative value means the bodies approach.
            var relative = (vB + Wide3.Cross(wB, p.RB)) - (vA + Wide3.Cross(wA, p.RA));
            // Kept because solving removes the approach, and Restitution later needs the speed
            // from before.
            p.RelativeNormalVelocity = Wide3.Dot(relative, n);
            // Cleared for each step, so that a push from an earlier step cannot set off a bounce.
            p.MaxNormalImpulse = zero;
            if (k == 0)
            {
                // Runs to the lane count, not to eight: in a partly filled bundle the spare lanes
                // have no manifold to write to.
                for (var lane = 0; lane < c.LaneCount; lane++)
                {
                    manifolds[c.ManifoldIndex[lane]].RelativeVelocity = relative.Get(lane);
                }
            }
        }
    }

    /// <summary>1 / k where the point is there and k is not vanishing, else 0 (a row that cannot push).</summary>
    private static Vector256<float> Reciprocal(Vector256<float> k, Vector256<float> present, Vector256<float> tiny) =>
        Vector256.ConditionalSelect(present & Vector256.GreaterThan(k, tiny), Vector256<float>.One / k, Vector256<float>.Zero);

    /// <summary>Hands the impulses the step ended with back to the manifolds, for the next step's warm start and the touch reports.</summary>
    public static void Store(ReadOnlySpan<ContactBundle> bundles, Span<Manifold> manifolds)
    {
        foreach (ref readonly var c in bundles)
        {
            for (var lane = 0; lane < c.LaneCount; lane++)
            {
                ref var m = ref manifolds[c.ManifoldIndex[lane]];
                // The same test as in PrepareLane, so a manifold without rolling resistance keeps
                // its own value.
                if (m.RollingResistance > 0f)
                {
                    m.RollingImpulse = c.RollingImpulse.Get(lane);
                }
                // Counts by the manifold, not by the bundle, whose count may come from another
                // lane with more points.
                for (var k = 0; k < m.PointCount; k++)
                {
                    ref readonly var p = ref c.Points[k];
                    ref var mp = ref m.Points[k];
                    mp.NormalImpulse = p.NormalImpulse.GetElement(lane);
                    mp.TangentImpulse1 = p.TangentImpulse1.GetElement(lane);
                    mp.TangentImpulse2 = p.TangentImpulse2.GetElement(lane);
                }
            }
        }
    }

    public static void WarmStart(Span<ContactBundle> bundles, Span<BodyState> states)
    {
        foreach (ref var c in bundles)
        {
            // Picks a version of the method by which sides move. The sides are struct type
            // arguments, so the runtime compiles each version separately and its side tests can
            // drop out as constants.
            switch (c.Sides)
            {
                // The guarded case must stand before the plain one, which would otherwise take
                // world bundles as well.
                case BundleSides.OnlyA when c.OnWorld:
                    WarmStart<OnlyAMovesOnWorld>(ref c, states);
                    break;
                case BundleSides.OnlyA:
                    WarmStart<OnlyAMoves>(ref c, states);
                    break;
                case BundleSides.OnlyB when c.OnWorld:
                    WarmStart<OnlyBMovesOnWorld>(ref c, states);
                    break;
                case BundleSides.OnlyB:
                    WarmStart<OnlyBMoves>(ref c, states);
                    break;
                default:
                    WarmStart<BothSidesMove>(ref c, states);
                    break;
            }
        }
    }

    private static void WarmStart<TSides>(ref ContactBundle c, Span<BodyState> states)
        where TSides : struct, IBundleSides
    {
        // Puts the stored totals on the velocities in full. Solve then adds just its changes to
        // those totals, so leaving this out would make velocities and impulses disagree.
        Load<TSides>(ref c, states, out var vA, out var wA, out _, out _, out var vB, out var wB, out _, out _);
        for (var k = 0; k < c.PointCount; k++)
        {
            ref readonly var p = ref c.Points[k];
            var impulse = (c.Normal * p.NormalImpulse) + (c.Tangent1 * p.TangentImpulse1) + (c.Tangent2 * p.TangentImpulse2);
            if (TSides.MovesA)
            {
                // Impulses are stored as acting on B; A takes the same amount with the opposite
                // sign.
                vA -= c.InvMassA * impulse;
                wA -= c.InvIA.Transform(Wide3.Cross(p.RA, impulse));
            }
            if (TSides.MovesB)
            {
                vB += c.InvMassB * impulse;
                wB += c.InvIB.Transform(Wide3.Cross(p.RB, impulse));
            }
        }
        // Rolling is a pure torque, so it changes spins and leaves the linear velocities alone.
        if (c.HasRolling)
        {
            if (TSides.MovesA)
            {
                wA -= c.InvIA.Transform(c.RollingImpulse);
            }
            if (TSides.MovesB)
            {
                wB += c.InvIB.Transform(c.RollingImpulse);
            }
        }
        Save<TSides>(ref c, states, vA, wA, vB, wB);
    }

    /// <summary>Both sides' velocities and moves; the world's are zero, as its slot holds them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Load<TSides>(ref ContactBundle c, Span<BodyState> states, out Wide3 vA, out Wide3 wA, out Wide3 dpA, out Wide3 thA, out Wide3 vB, out Wide3 wB, out Wide3 dpB, out Wide3 thB)
        where TSides : struct, IBundleSides
    {
        // Reading and moving are separate questions: a side that cannot move may still have a
        // velocity that the contact must follow.
        if (TSides.ReadsA)
        {
            WideBodies.Load(states, c.BodyA, out vA, out wA, out dpA, out thA);
        }
        else
        {
            vA = wA = dpA = thA = Wide3.Zero;
        }
        if (TSides.ReadsB)
        {
            WideBodies.Load(states, c.BodyB, out vB, out wB, out dpB, out thB);
        }
        else
        {
            vB = wB = dpB = thB = Wide3.Zero;
        }
    }

    /// <summary>Writes back the velocities of the sides that can move.</summary>
    private static void Save<TSides>(ref ContactBundle c, Span<BodyState> states, in Wide3 vA, in Wide3 wA, in Wide3 vB, in Wide3 wB)
        where TSides : struct, IBundleSides
    {
        if (TSides.MovesA)
        {
            // Writes whole velocities, not differences. If a movable body stood in two lanes, the
            // later lane would wipe out the earlier one's impulses.
            WideBodies.SaveSide(states, c.BodyA, c.LaneCount, vA, wA);
        }
        if (TSides.MovesB)
        {
            WideBodies.SaveSide(states, c.BodyB, c.LaneCount, vB, wB);
        }
    }

    /// <summary>The rates a solve pass works with, the same for every bundle.</summary>
    private readonly struct SolveRates(float inverseH, in Softness soft, in Softness staticSoft, float maxPushSpeed, float slop)
    {
        public readonly Vector256<float> InvH = Vector256.Create(inverseH);
        /// <summary>
        /// Stored negated because the push-out bias is negative: taking the larger of the two then
        /// caps its size.
        /// </summary>
        public readonly Vector256<float> MaxPush = Vector256.Create(-maxPushSpeed);
        public readonly Vector256<float> Slop = Vector256.Create(slop);
        public readonly Vector256<float> SoftRate = Vector256.Create(soft.BiasRate);
        public readonly Vector256<float> FixedRate = Vector256.Create(staticSoft.BiasRate);
        public readonly Vector256<float> SoftMass = Vector256.Create(soft.MassScale);
        public readonly Vector256<float> FixedMass = Vector256.Create(staticSoft.MassScale);
        public readonly Vector256<float> SoftImpulse = Vector256.Create(soft.ImpulseScale);
        public readonly Vector256<float> FixedImpulse = Vector256.Create(staticSoft.ImpulseScale);
    }

    public static void Solve(Span<ContactBundle> bundles, Span<BodyState> states, float inverseH, in Softness soft, in Softness staticSoft, float maxPushSpeed, float slop, bool useBias)
    {
        var rates = new SolveRates(inverseH, soft, staticSoft, maxPushSpeed, slop);
        // The choice is made once here and passed on as a type, so the inner loops need not test
        // it for each point.
        if (useBias)
        {
            Solve<BiasedPass>(bundles, states, rates);
        }
        else
        {
            Solve<RelaxPass>(bundles, states, rates);
        }
    }

    private static void Solve<TPass>(Span<ContactBundle> bundles, Span<BodyState> states, in SolveRates rates)
        where TPass : struct, ISolvePass
    {
        foreach (ref var c in bundles)
        {
            switch (c.Sides)
            {
                case BundleSides.OnlyA when c.OnWorld:
                    Solve<OnlyAMovesOnWorld, TPass>(ref c, states, rates);
                    break;
                case BundleSides.OnlyA:
                    Solve<OnlyAMoves, TPass>(ref c, states, rates);
                    break;
                case BundleSides.OnlyB when c.OnWorld:
                    Solve<OnlyBMovesOnWorld, TPass>(ref c, states, rates);
                    break;
                case BundleSides.OnlyB:
                    Solve<OnlyBMoves, TPass>(ref c, states, rates);
                    break;
                default:
                    Solve<BothSidesMove, TPass>(ref c, states, rates);
                    break;
            }
        }
    }

    private static void Solve<TSides, TPass>(ref ContactBundle c, Span<BodyState> states, in SolveRates rates)
        where TSides : struct, IBundleSides
        where TPass : struct, ISolvePass
    {
        var useBias = TPass.UseBias;
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        // The velocities stay in these locals until Save, so each point works on what the points
        // before it left.
        Load<TSides>(ref c, states, out var vA, out var wA, out var dpA, out var thA, out var vB, out var wB, out var dpB, out var thB);
        var biasRate = Vector256.ConditionalSelect(c.AgainstFixed, rates.FixedRate, rates.SoftRate);
        var massScale = Vector256.ConditionalSelect(c.AgainstFixed, rates.FixedMass, rates.SoftMass);
        var impulseScale = Vector256.ConditionalSelect(c.AgainstFixed, rates.FixedImpulse, rates.SoftImpulse);
        var n = c.Normal;
        var linearA = c.InvMassA * n;
        var linearB = c.InvMassB * n;
        var totalNormal = zero;
        for (var k = 0; k < c.PointCount; k++)
        {
            ref var p = ref c.Points[k];
            // Current gap from how far both bodies have moved and turned since the step began
            // (turns within a step are small enough to take to first order).
            var d = dpB - dpA + p.RB + Wide3.Cross(thB, p.RB) - p.RA - Wide3.Cross(thA, p.RA);
            // A positive result is a gap, a negative one is overlap.
            var separation = Wide3.Dot(d, n) + p.AdjustedSeparation;
            Vector256<float> bias, ms, ims;
            if (useBias)
            {
                // Not touching yet: allow exactly the approach that closes the gap; touching: the soft push-out.
                var gap = Vector256.GreaterThan(separation, zero);
                // Overlap within the slop gives no push. With a rate of 10, slop 0.005 and a limit
                // of 3, a separation of -0.025 gives -0.2, while -1 would give -9.95 and is held
                // at -3.
                var push = Vector256.Max(biasRate * Vector256.Min(zero, separation + rates.Slop), rates.MaxPush);
                // A gap of 0.01 at an inverse substep of 240 gives 2.4, so an approach of up to
                // 2.4 needs no impulse.
                bias = Vector256.ConditionalSelect(gap, separation * rates.InvH, push);
                ms = Vector256.ConditionalSelect(gap, one, massScale);
                ims = Vector256.ConditionalSelect(gap, zero, impulseScale);
            }
            else
            {
                // Without the bias only a gap the step began with matters (if a touching point opened,
                // the clamp at zero releases it all the same).
                var began = Vector256.GreaterThan(p.Separation, zero);
                // The gap may have closed since the step began; the lower bound of zero keeps this
                // from turning into a push-out.
                bias = Vector256.ConditionalSelect(began, Vector256.Max(separation, zero) * rates.InvH, zero);
                ms = one;
                ims = zero;
            }
            // Uses the identity (w x r) . n = w . (r x n), so the arms prepared earlier save a
            // cross product per body.
            var vn = Wide3.Dot(vB - vA, n) + Wide3.Dot(wB, p.RnB) - Wide3.Dot(wA, p.RnA);
            // With mass 0.5, approach -2, no bias and no softness the impulse is 1. The last term
            // gives back part of the stored total, which is what makes the row soft.
            var impulse = (-(p.NormalMass * ms) * (vn + bias)) - (ims * p.NormalImpulse);
            // The total is clamped, not the change, so a pass can take back an earlier push
            // without ever pulling. With 0.3 stored and -0.5 asked, the total becomes 0 and -0.3
            // is applied.
            var total = Vector256.Max(p.NormalImpulse + impulse, zero);
            impulse = total - p.NormalImpulse;
            p.NormalImpulse = total;
            if (c.HasRestitution)
            {
                // Only a bounce reads it.
                p.MaxNormalImpulse = Vector256.Max(p.MaxNormalImpulse, impulse);
            }
            totalNormal += total;
            if (TSides.MovesA)
            {
                vA -= linearA * impulse;
                wA -= p.AngularA * impulse;
            }
            if (TSides.MovesB)
            {
                vB += linearB * impulse;
                wB += p.AngularB * impulse;
            }
        }
        if (c.HasRolling)
        {
            // Rolling and spinning in place meet a torque bounded by the contact's push.
            var old = c.RollingImpulse;
            // The torque that would stop all relative spin, before the bound is applied.
            var next = old - c.RollingMass.Transform(wB - wA);
            var limit = c.RollingResistance * totalNormal;
            var length = Vector256.Sqrt(Wide3.Dot(next, next));
            // Shortens the torque to the limit and keeps its direction. At zero length the
            // division has no useful result, but the comparison fails there and 1 is taken
            // instead.
            next *= Vector256.ConditionalSelect(Vector256.GreaterThan(length, limit), limit / length, one);
            c.RollingImpulse = next;
            if (TSides.MovesA)
            {
                wA += c.InvIA.Transform(old - next);
            }
            if (TSides.MovesB)
            {
                wB += c.InvIB.Transform(next - old);
            }
        }
        // Friction comes after the normal rows because its limit depends on the normal impulses
        // just settled.
        for (var k = 0; k < c.PointCount; k++)
        {
            ref var p = ref c.Points[k];
            // Taken anew for each point, as the friction of the point before has changed the
            // velocities.
            var dv = vB - vA;
            var vt1 = Wide3.Dot(dv, c.Tangent1) + Wide3.Dot(wB, p.Rt1B) - Wide3.Dot(wA, p.Rt1A);
            var vt2 = Wide3.Dot(dv, c.Tangent2) + Wide3.Dot(wB, p.Rt2B) - Wide3.Dot(wA, p.Rt2A);
            var old1 = p.TangentImpulse1;
            var old2 = p.TangentImpulse2;
            var new1 = old1 - (p.TangentMass1 * vt1);
            var new2 = old2 - (p.TangentMass2 * vt2);
            // Read from the current normal impulse, so a point that no longer pushes has a limit
            // of zero and loses its friction.
            var limit = c.Friction * p.NormalImpulse;
            var lengthSq = (new1 * new1) + (new2 * new2);
            // Both tangents are scaled together to keep the direction of the friction. For 3 and 4
            // with a limit of 2.5, 25 exceeds 6.25, the scale is 0.5 and 1.5 and 2 remain.
            var scale = Vector256.ConditionalSelect(Vector256.GreaterThan(lengthSq, limit * limit), limit / Vector256.Sqrt(lengthSq), one);
            new1 *= scale;
            new2 *= scale;
            p.TangentImpulse1 = new1;
            p.TangentImpulse2 = new2;
            var d1 = new1 - old1;
            var d2 = new2 - old2;
            var pt = (c.Tangent1 * d1) + (c.Tangent2 * d2);
            if (TSides.MovesA)
            {
                vA -= c.InvMassA * pt;
                wA -= c.InvIA.Transform((p.Rt1A * d1) + (p.Rt2A * d2));
            }
            if (TSides.MovesB)
            {
                vB += c.InvMassB * pt;
                wB += c.InvIB.Transform((p.Rt1B * d1) + (p.Rt2B * d2));
            }
        }
        Save<TSides>(ref c, states, vA, wA, vB, wB);
    }

    public static void Restitution(Span<ContactBundle> bundles, Span<BodyState> states, float threshold)
    {
        var zero = Vector256<float>.Zero;
        // Approach speeds are negative, so the threshold is negated for the comparison. At a
        // threshold of 1, a point that met at -3 may bounce and one at -0.5 does not.
        var approach = Vector256.Create(-threshold);
        foreach (ref var c in bundles)
        {
            if (!c.HasRestitution)
            {
                continue;
            }
            // Both sides are loaded and changed whether they can move or not; the write-back then
            // skips bodies that cannot move.
            WideBodies.Load(states, c.BodyA, out var vA, out var wA, out _, out _);
            WideBodies.Load(states, c.BodyB, out var vB, out var wB, out _, out _);
            var bouncy = Vector256.GreaterThan(c.Restitution, zero);
            for (var k = 0; k < c.PointCount; k++)
            {
                ref var p = ref c.Points[k];
                // A point bounces if its surface is bouncy, it met fast enough and a solve pass
                // really pushed on it. The last test leaves out points that were near but did not
                // hit.
                var act = bouncy & Vector256.LessThanOrEqual(p.RelativeNormalVelocity, approach) & Vector256.GreaterThan(p.MaxNormalImpulse, zero);
                var vn = Wide3.Dot(vB + Wide3.Cross(wB, p.RB) - vA - Wide3.Cross(wA, p.RA), c.Normal);
                // Aims for the opposite of the first approach speed times the restitution. An
                // approach of -4 at 0.5 aims for +2, so from rest the impulse is 2 times the mass.
                var impulse = -p.NormalMass * (vn + (c.Restitution * p.RelativeNormalVelocity));
                var total = Vector256.Max(p.NormalImpulse + impulse, zero);
                // Lanes that do not act get a zero change, so the shared arithmetic below leaves
                // their velocities as they were.
                impulse = Vector256.ConditionalSelect(act, total - p.NormalImpulse, zero);
                // The bounce joins the running total, so Store and the next warm start include it.
                p.NormalImpulse = Vector256.ConditionalSelect(act, total, p.NormalImpulse);
                p.MaxNormalImpulse = Vector256.Max(p.MaxNormalImpulse, impulse);
                var pn = c.Normal * impulse;
                vA -= c.InvMassA * pn;
                wA -= c.InvIA.Transform(Wide3.Cross(p.RA, pn));
                vB += c.InvMassB * pn;
                wB += c.InvIB.Transform(Wide3.Cross(p.RB, pn));
            }
            WideBodies.Save(states, c.BodyA, c.BodyB, c.LaneCount, vA, wA, vB, wB);
        }
    }

}
