/*
 * Removes the relative turning and the anchor separation of two solver bodies with a pair of
 * three-axis constraints. Prepare must come first in a step, because it computes the masses and
 * anchor arms the rest reads. WarmStart then applies the impulses still stored from earlier
 * solving, and Solve corrects the turning before the anchors, adding to those stored impulses.
 */
namespace Tendril.Engine.Physics.Joints;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

/// <summary>Welds two bodies (or a body to the world) in the relative pose they had when joined.</summary>
public sealed class FixedJoint : Joint
{
    /// <summary>
    /// Running total that Solve builds up and WarmStart reapplies; the point part keeps its own in
    /// the inherited linearImpulse.
    /// </summary>
    private Vector3 angularImpulse;
    private Mat3 angularMass;
    private Mat3 pointMass;
    private Vector3 anchorA0;
    private Vector3 anchorB0;

    /// <summary>
    /// All three turning axes are locked alike, so no special axes are needed.
    /// </summary>
    internal override Quaternion LocalFrame => Quaternion.Identity;

    /// <summary>
    /// Only the angular total is cleared here, as Joint.Reconfigure clears linearImpulse itself.
    /// </summary>
    internal override void ResetImpulses() => angularImpulse = Vector3.Zero;

    /// <summary>Fixes the joint's rows for the step from the poses it begins with.</summary>
    internal void Prepare(Span<BodyState> bodies)
    {
        ref var a = ref bodies[slotA];
        ref var b = ref bodies[slotB];
        angularMass = (a.InvI + b.InvI).Inverse();
        PreparePoint(a, b);
    }

    internal void WarmStart(Span<BodyState> bodies)
    {
        ref var a = ref bodies[slotA];
        ref var b = ref bodies[slotB];
        WarmStartPoint(ref a, ref b);
        a.ApplyAngularImpulse(-angularImpulse);
        b.ApplyAngularImpulse(angularImpulse);
    }

    internal void Solve(Span<BodyState> bodies, float inverseH, in Softness soft, bool useBias)
    {
        ref var a = ref bodies[slotA];
        ref var b = ref bodies[slotB];
        // Turning error: the rotation from where B should be to where it is, as axis times angle.
        var error = (b.Q * frameB) * Quaternion.Inverse(a.Q * frameA);
        // A quaternion and its negative are the same rotation; a positive W picks the short way
        // round, so an error of 350 degrees is corrected as -10.
        if (error.W < 0f)
        {
            error = -error;
        }
        var cdot = b.W - a.W;
        var bias = Vector3.Zero;
        // Without bias these values make the row rigid: it only stops relative velocity and leaves
        // any pose error alone.
        var massScale = 1f;
        var impulseScale = 0f;
        if (useBias)
        {
            // The vector part is the axis times the sine of half the angle, so doubling it
            // approximates axis times angle: 10 degrees gives 0.1743 against 0.1745 radians.
            bias = new Vector3(error.X, error.Y, error.Z) * (2f * soft.BiasRate);
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        // The last term gives back a share of the stored impulse, which is what makes the row
        // soft.
        var impulse = (-angularMass.Transform(cdot + bias) * massScale) - (angularImpulse * impulseScale);
        // The total is not clamped, because a weld must resist in both directions.
        angularImpulse += impulse;
        a.ApplyAngularImpulse(-impulse);
        b.ApplyAngularImpulse(impulse);
        SolvePoint(ref a, ref b, soft, useBias);
    }

    /// <summary>The point part's effective mass, once per step from the poses at its start.</summary>
    private void PreparePoint(in BodyState a, in BodyState b)
    {
        anchorA0 = Vector3.Transform(localAnchorA, a.Q);
        anchorB0 = Vector3.Transform(localAnchorB, b.Q);
        var skewA = Mat3.Skew(anchorA0);
        var skewB = Mat3.Skew(anchorB0);
        // Maps an impulse at the anchors to the change in their relative velocity. The minus signs
        // arise because a skew matrix's transpose is its negative.
        var k = Mat3.Diagonal(a.InvMass + b.InvMass) - (skewA * a.InvI * skewA) - (skewB * b.InvI * skewB);
        pointMass = k.Inverse();
    }

    /// <summary>The ball-and-socket part: the two anchors stay together.</summary>
    private void SolvePoint(ref BodyState a, ref BodyState b, in Softness soft, bool useBias)
    {
        // The arms follow the bodies' turning through DqMatrix, while pointMass stays as prepared.
        var rA = a.DqMatrix.Transform(anchorA0);
        var rB = b.DqMatrix.Transform(anchorB0);
        // Velocity of B's anchor relative to A's, using the angular velocities Solve has just
        // changed.
        var cdot = b.V + Vector3.Cross(b.W, rB) - a.V - Vector3.Cross(a.W, rA);
        var bias = Vector3.Zero;
        var massScale = 1f;
        var impulseScale = 0f;
        if (useBias)
        {
            var error = b.P + rB - (a.P + rA);
            bias = error * soft.BiasRate;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = (-pointMass.Transform(cdot + bias) * massScale) - (linearImpulse * impulseScale);
        linearImpulse += impulse;
        a.ApplyImpulse(-impulse, rA);
        b.ApplyImpulse(impulse, rB);
    }

    /// <summary>
    /// Equal and opposite impulses at the turned arms, matching how SolvePoint applies them.
    /// </summary>
    private void WarmStartPoint(ref BodyState a, ref BodyState b)
    {
        var rA = a.DqMatrix.Transform(anchorA0);
        var rB = b.DqMatrix.Transform(anchorB0);
        a.ApplyImpulse(-linearImpulse, rA);
        b.ApplyImpulse(linearImpulse, rB);
    }
}
