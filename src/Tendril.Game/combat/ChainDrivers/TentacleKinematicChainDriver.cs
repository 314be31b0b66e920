using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Math;

namespace FightingCore;

/// <summary>
/// Poses a chain of transforms so that its tip reaches for <see cref="target"/>. Each frame the
/// segments first stretch towards the root-to-target distance (never below their minimum length),
/// then backward and forward passes place the joints, and between them a constraint pass keeps
/// every bend within <see cref="angleConstraint"/>. The joints and segments are allocated once, at
/// start; the chain must keep its length afterwards.
/// </summary>
public sealed class TentacleKinematicChainDriver : Behaviour
{
    /// <summary>A tip within 1 cm of the target (squared, in m²) counts as there: the solver rests.</summary>
    public const float ReachedDistanceSquared = 0.0001f;

    /// <summary>An eased bone within a micrometre of its joint (squared, m²) has arrived.</summary>
    private const float ArrivedDistanceSquared = 1e-12f;

    /// <summary>And within about a twentieth of a degree of its turn.</summary>
    private const float ArrivedTurnDot = 1f - 1e-7f;

    /// <summary>The factor from radians to degrees that <see cref="AngleOfTriangle"/> uses.</summary>
    public const float DegreesPerRadian = 57.29578f;

    /// <summary>A quarter turn about up: each joint lies along its local x axis (the next joint is towards -x), not forward.</summary>
    public static readonly Quaternion X90 = Rotations.Euler(0f, 90f, 0f);

    /// <summary>Base of the chain; its position is the fixed start. Defaults to this object.</summary>
    public Transform? root;

    /// <summary>What the tip reaches for; without one the driver switches itself off.</summary>
    public Transform? target;

    /// <summary>Solver iterations: a frame runs this many plus one rounds, and up to this many constraint sweeps per round.</summary>
    public int passCount = 1;

    /// <summary>The largest bend allowed at a joint, in degrees away from straight (0 to 180).</summary>
    public float angleConstraint;

    /// <summary>Ease the transforms towards the solution instead of setting them.</summary>
    public bool lerpValues;

    /// <summary>Position easing, in fractions of the remaining way per second (about 5 to 20).</summary>
    public float lerpSpeed;

    /// <summary>Rotation easing, in fractions of the remaining turn per second.</summary>
    public float angleLerpSpeed;

    /// <summary>The joints, root to tip; when empty at start, every transform under <see cref="root"/>, root first.</summary>
    public Transform[] chain = [];

    private Joint[] joints = [];
    private JointsConnection[] connections = [];
    private Joint[] found = [];
    private Vector3 start;
    private Vector3 end;
    private float length;
    private float originalLength;
    private float distanceToTarget;

    /// <summary>The solved pose, one joint per chain transform, as of the last frame.</summary>
    public ReadOnlySpan<Joint> Joints => joints;

    /// <summary>One segment per pair of neighbouring joints.</summary>
    public ReadOnlySpan<JointsConnection> Connections => connections;

    /// <summary>Sum of the segment lengths the solver read in its last run.</summary>
    public float Length => length;

    /// <summary>Sum of the segment lengths at start.</summary>
    public float OriginalLength => originalLength;

    /// <summary>From the root to the target, this frame.</summary>
    public float DistanceToTarget => distanceToTarget;

    /// <summary>Aims at a new target; no target switches the driver off (a target does not switch it back on).</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        if (newTarget is null)
        {
            Enabled = false;
        }
    }

    /// <summary>The chain can no longer become shorter than it is now: each minimum becomes its segment's current length.</summary>
    public void FixMinDistance()
    {
        for (var i = 0; i < connections.Length; i++)
        {
            connections[i].minDistance = Vector3.Distance(joints[i].position, joints[i + 1].position);
        }
    }

    /// <summary>Each minimum becomes its segment's length at start again.</summary>
    public void RestoreMinDistance()
    {
        for (var i = 0; i < connections.Length; i++)
        {
            connections[i].minDistance = connections[i].originalDistance;
        }
    }

    /// <summary>
    /// The angle in degrees between the sides <paramref name="a"/> and <paramref name="b"/> of a
    /// triangle whose third side is <paramref name="c"/>. Not clamped: sides that make no triangle give NaN.
    /// </summary>
    public static float AngleOfTriangle(float a, float b, float c) =>
        MathF.Acos(((b * b) + (a * a) - (c * c)) / (2f * a * b)) * DegreesPerRadian;

    protected override void Start()
    {
        if (ChainSetup.Complete(Transform, ref root, ref chain) is var missing and >= 0)
        {
            Log.Error($"{nameof(TentacleKinematicChainDriver)} \"{Name}\": chain transform {missing} is missing; fill every slot or leave the chain empty to take the transforms under the root.");
            Enabled = false;
            return;
        }
        joints = new Joint[chain.Length];
        found = new Joint[chain.Length];
        connections = new JointsConnection[Math.Max(0, chain.Length - 1)];
        ReadJoints();
        originalLength = 0f;
        for (var i = 0; i < connections.Length; i++)
        {
            var d = Vector3.Distance(joints[i].position, joints[i + 1].position);
            connections[i] = new JointsConnection { distance = d, minDistance = d, originalDistance = d };
            originalLength += d;
        }
        for (var i = 0; i < connections.Length; i++)
        {
            // A chain that starts folded into one point shares any stretch out evenly.
            connections[i].percentInChain = originalLength > 0f ? connections[i].distance / originalLength : 1f / connections.Length;
        }
        if (target is null)
        {
            Enabled = false;
        }
    }

    // After the frame's moves, so the chain reaches for where root and target are now.
    protected override void LateUpdate() => Drive(Time.DeltaTime);

    /// <summary>One frame: solve (unless the tip is there already), turn the joints along the chain, write the transforms.</summary>
    internal void Drive(float deltaTime)
    {
        if (!EngineObject.IsAlive(target))
        {
            // Destroyed under us: the same as being told there is no target.
            SetTarget(null);
            return;
        }
        if (!EngineObject.IsAlive(root))
        {
            Enabled = false;
            return;
        }
        if (chain.Length != joints.Length)
        {
            Log.Error($"{nameof(TentacleKinematicChainDriver)} \"{Name}\": the chain changed from {joints.Length} to {chain.Length} transforms after start; a driver keeps the chain it started with.");
            Enabled = false;
            return;
        }
        Recalculate(root.Position, target.Position);
        TurnJoints();
        Write(deltaTime);
    }

    private void Recalculate(Vector3 rootPosition, Vector3 targetPosition)
    {
        start = rootPosition;
        end = targetPosition;
        distanceToTarget = Vector3.Distance(start, end);
        length = 0f;
        if (joints.Length == 0 || AtRest())
        {
            return;
        }
        ReadJoints();
        for (var i = 0; i < connections.Length; i++)
        {
            var d = Vector3.Distance(joints[i].position, joints[i + 1].position);
            connections[i].distance = d;
            length += d;
        }
        var slack = distanceToTarget - length;
        for (var i = 0; i < connections.Length; i++)
        {
            ref var c = ref connections[i];
            c.distance = MathF.Max(c.minDistance, c.distance + (slack * c.percentInChain));
        }
        var rounds = Math.Max(0, passCount) + 1;
        for (var r = 0; r < rounds; r++)
        {
            BackwardPass();
            ConstraintPass();
            ForwardPass();
        }
    }

    // The tip is at the target and the root where it was: nothing to solve. Both must hold: with the
    // tip alone, a root carried away (the monster walking) would be written back to its old place.
    private bool AtRest() =>
        Vector3.DistanceSquared(joints[^1].position, end) <= ReachedDistanceSquared
        && Vector3.DistanceSquared(joints[0].position, start) <= ReachedDistanceSquared;

    private void ReadJoints()
    {
        for (var i = 0; i < chain.Length; i++)
        {
            joints[i] = new Joint { position = chain[i].Position, rotation = chain[i].Rotation };
        }
    }

    // Tip to root: the tip on the target, each joint pulled to its segment's length from the one after it.
    private void BackwardPass()
    {
        var last = joints.Length - 1;
        joints[last].position = end;
        var along = DirectionOr(end, start, -Rotations.Up);
        for (var i = last; i >= 1; i--)
        {
            along = DirectionOr(joints[i].position, joints[i - 1].position, along);
            joints[i - 1].position = joints[i].position + (along * connections[i - 1].distance);
        }
    }

    // Root to tip: the root on its start, each joint pulled to its segment's length from the one before it.
    private void ForwardPass()
    {
        joints[0].position = start;
        var along = DirectionOr(start, end, Rotations.Up);
        for (var i = 0; i < joints.Length - 1; i++)
        {
            along = DirectionOr(joints[i].position, joints[i + 1].position, along);
            joints[i + 1].position = joints[i].position + (along * connections[i].distance);
        }
    }

    private void ConstraintPass()
    {
        if (joints.Length < 3 || passCount < 1)
        {
            return;
        }
        for (var sweep = 0; sweep < passCount; sweep++)
        {
            var moved = false;
            for (var k = 2; k < joints.Length; k++)
            {
                moved |= BendBack(joints[k - 2].position, ref joints[k - 1].position, joints[k].position, angleConstraint);
            }
            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Turns <paramref name="b"/> about <paramref name="a"/>, in the plane of the three joints, by as
    /// much as the bend at <paramref name="b"/> exceeds <paramref name="limit"/> degrees; true when it moved.
    /// Three joints in a line (straight, folded back, or with a segment of no length) have no bend to
    /// measure and stay.
    /// </summary>
    internal static bool BendBack(Vector3 a, ref Vector3 b, Vector3 c, float limit)
    {
        var normal = Vector3.Cross(a - b, c - b);
        var area = normal.Length();
        var bend = AngleOfTriangle(Vector3.Distance(b, a), Vector3.Distance(c, b), Vector3.Distance(c, a)) - 180f;
        if (!(area > 1e-9f) || float.IsNaN(bend))
        {
            return false;
        }
        // Measured unsigned. The axis already points to the side the joint bends to, and turning
        // about it by a negative angle always straightens: a joint bent either way gets the same
        // turn, its excess. (Signing the bend by which way the axis points made a bend one way
        // turn by the excess and the other way by the excess plus twice the limit.)
        var excess = MathF.Abs(bend) - limit;
        if (!(excess > 0f))
        {
            return false;
        }
        var turn = Quaternion.CreateFromAxisAngle(normal / area, -excess * Rotations.Deg2Rad);
        b = a + Vector3.Transform(b - a, turn);
        return true;
    }

    // Each joint looks along its segment (the tip along the last one); a segment of no length keeps its joint's turn.
    private void TurnJoints()
    {
        for (var i = 0; i < joints.Length - 1; i++)
        {
            TurnAlong(ref joints[i], joints[i + 1].position - joints[i].position);
        }
        if (joints.Length >= 2)
        {
            TurnAlong(ref joints[^1], joints[^1].position - joints[^2].position);
        }
    }

    private static void TurnAlong(ref Joint joint, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            joint.rotation = Rotations.LookRotation(direction, Rotations.Up) * X90;
        }
    }

    private void Write(float deltaTime)
    {
        if (!lerpValues)
        {
            for (var i = 0; i < chain.Length; i++)
            {
                chain[i].SetPositionAndRotation(joints[i].position, joints[i].rotation);
            }
            return;
        }
        // Eased from the pose as the frame found it. Read as each bone is written, a bone would start
        // from where its parent's new turn had swung it, and a chain of nested bones would writhe
        // round a target that stands still instead of settling on it.
        for (var i = 0; i < chain.Length; i++)
        {
            found[i] = new Joint { position = chain[i].Position, rotation = chain[i].Rotation };
        }
        var move = Math.Clamp(lerpSpeed * deltaTime, 0f, 1f);
        var turn = Math.Clamp(angleLerpSpeed * deltaTime, 0f, 1f);
        for (var i = 0; i < chain.Length; i++)
        {
            // A bone that has arrived is left alone: easing it further only stirs the last bits of
            // its floats, and a pose that never stops changing is redrawn every frame.
            if (Vector3.DistanceSquared(found[i].position, joints[i].position) <= ArrivedDistanceSquared
                && MathF.Abs(Quaternion.Dot(found[i].rotation, joints[i].rotation)) >= ArrivedTurnDot)
            {
                continue;
            }
            chain[i].SetPositionAndRotation(
                Vector3.Lerp(found[i].position, joints[i].position, move),
                Quaternion.Lerp(found[i].rotation, joints[i].rotation, turn));
        }
    }

    private static Vector3 DirectionOr(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var d = to - from;
        var sq = d.LengthSquared();
        return sq > 1e-12f ? d / MathF.Sqrt(sq) : fallback;
    }

    /// <summary>One joint of the solved pose, in world space.</summary>
    public struct Joint
    {
        public Vector3 position;
        public Quaternion rotation;
    }

    /// <summary>The segment from one joint to the next.</summary>
    public struct JointsConnection
    {
        /// <summary>The length the solver uses for the segment this frame.</summary>
        public float distance;

        /// <summary>The segment never becomes shorter than this.</summary>
        public float minDistance;

        /// <summary>The segment's length at start.</summary>
        public float originalDistance;

        /// <summary>The segment's share of any stretch: its length at start over the chain's.</summary>
        public float percentInChain;
    }
}
