namespace Tendril.Engine.Physics.Joints;

using System.Numerics;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Solver;

/// <summary>Welds two bodies (or a body to the world) in the relative pose they had when joined.</summary>
public sealed class FixedJoint : Joint
{
    private Vector3 angularImpulse;
    private Mat3 angularMass;

    internal override Quaternion LocalFrame => Quaternion.Identity;

    internal override void ResetImpulses() => angularImpulse = Vector3.Zero;

    internal override void Prepare(Span<BodyState> bodies)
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
        if (error.W < 0f)
        {
            error = -error;
        }
        var cdot = b.W - a.W;
        var bias = Vector3.Zero;
        var massScale = 1f;
        var impulseScale = 0f;
        if (useBias)
        {
            bias = new Vector3(error.X, error.Y, error.Z) * (2f * soft.BiasRate);
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = (-angularMass.Transform(cdot + bias) * massScale) - (angularImpulse * impulseScale);
        angularImpulse += impulse;
        a.ApplyAngularImpulse(-impulse);
        b.ApplyAngularImpulse(impulse);
        SolvePoint(ref a, ref b, soft, useBias);
    }
}
