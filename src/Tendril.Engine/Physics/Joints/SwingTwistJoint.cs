namespace Tendril.Engine.Physics.Joints;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// A ball-and-socket joint with limits, as ragdoll shoulders, hips and knees need: the body on
/// this object (a limb) may twist about <see cref="Axis"/> against the connected body (its parent)
/// between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>, and swing away within an
/// elliptical cone of <see cref="Swing1Limit"/> about <see cref="SwingAxis"/> and
/// <see cref="Swing2Limit"/> about the third axis. Angles are in degrees, measured from the pose
/// the bodies had when joined.
/// </summary>
public sealed class SwingTwistJoint : Joint
{
    private static readonly ValueRange twistRange = ValueRange.Between(-180f, 180f).Advising("Give an angle from -180 to 180 degrees");
    private static readonly ValueRange swingRange = ValueRange.Between(0f, 180f).Advising("Give an angle from 0 to 180 degrees");

    private Vector3 axis = Vector3.UnitX;
    private Vector3 swingAxis = Vector3.UnitY;
    private float lowTwist = -20f;
    private float highTwist = 70f;
    private float swing1 = 40f;
    private float swing2 = 40f;
    private float damping;

    internal float lowImpulse;
    internal float highImpulse;
    internal float swingImpulse;
    internal float twistAngle;

    /// <summary>The twist axis in the object's own space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => SetAxis(ref axis, value, nameof(Axis));
    }

    /// <summary>The first swing axis in the object's own space (made perpendicular to <see cref="Axis"/>).</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set => SetAxis(ref swingAxis, value, nameof(SwingAxis));
    }

    public float LowTwistLimit
    {
        get => lowTwist;
        set => SetLimit(ref lowTwist, value, twistRange, nameof(LowTwistLimit));
    }

    public float HighTwistLimit
    {
        get => highTwist;
        set => SetLimit(ref highTwist, value, twistRange, nameof(HighTwistLimit));
    }

    public float Swing1Limit
    {
        get => swing1;
        set => SetLimit(ref swing1, value, swingRange, nameof(Swing1Limit));
    }

    public float Swing2Limit
    {
        get => swing2;
        set => SetLimit(ref swing2, value, swingRange, nameof(Swing2Limit));
    }

    /// <summary>
    /// Per second: how fast the two bodies' turning against each other dies away (0, the default,
    /// leaves it alone). A few per second make a fallen ragdoll come to rest instead of creeping,
    /// and barely slow its fall; it never holds a pose.
    /// </summary>
    public float Damping
    {
        get => damping;
        set => SetLimit(ref damping, value, ValueRange.NonNegative, nameof(Damping));
    }

    /// <summary>The twist limits in radians, low then high (never below low).</summary>
    internal float LowTwistRadians => lowTwist * (MathF.PI / 180f);

    internal float HighTwistRadians => MathF.Max(highTwist, lowTwist) * (MathF.PI / 180f);

    /// <summary>The twist of this joint's body against the connected one, in degrees (after the last step).</summary>
    public float CurrentTwist => twistAngle * (180f / MathF.PI);

    internal override Quaternion LocalFrame
    {
        get
        {
            var x = Vector3.Normalize(axis);
            var y = swingAxis - (x * Vector3.Dot(swingAxis, x));
            y = y.LengthSquared() > 1e-8f ? Vector3.Normalize(y) : Segments.Perpendicular(x);
            var z = Vector3.Cross(x, y);
            var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
            return Quaternion.CreateFromRotationMatrix(m);
        }
    }

    internal override void ResetImpulses()
    {
        lowImpulse = highImpulse = swingImpulse = 0f;
    }

    /// <summary>Twist about X, then the swing about Y and Z, of a relative rotation (radians).</summary>
    internal static void Decompose(Quaternion relative, out float twist, out float swingY, out float swingZ)
    {
        if (relative.W < 0f)
        {
            relative = -relative;
        }
        var twistQ = new Quaternion(relative.X, 0f, 0f, relative.W);
        var len = twistQ.Length();
        twistQ = len > 1e-9f ? twistQ * (1f / len) : Quaternion.Identity;
        twist = 2f * Segments.Atan2(twistQ.X, twistQ.W);
        var swing = relative * Quaternion.Conjugate(twistQ);
        if (swing.W < 0f)
        {
            swing = -swing;
        }
        var s = MathF.Sqrt((swing.Y * swing.Y) + (swing.Z * swing.Z));
        if (s < 1e-9f)
        {
            swingY = swingZ = 0f;
            return;
        }
        var angle = 2f * Segments.Atan2(s, swing.W);
        swingY = angle * swing.Y / s;
        swingZ = angle * swing.Z / s;
    }

    private void SetAxis(ref Vector3 field, Vector3 value, string what)
    {
        if (!ValueGuard.Accepts(value, ValueRange.Finite, this, what))
        {
            return;
        }
        if (value.LengthSquared() < 1e-12f)
        {
            ValueGuard.Refuse(this, what, value.ToString(), "Give a direction that is not zero");
            return;
        }
        field = Vector3.Normalize(value);
        configured = false;
        version++;
        world?.JointsChanged();
    }

    private void SetLimit(ref float field, float value, in ValueRange range, string what)
    {
        if (ValueGuard.Set(ref field, value, range, this, what))
        {
            version++;
            Body?.WakeUp();
        }
    }
}
