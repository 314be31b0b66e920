namespace Tendril.Engine.Physics.Bodies;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// Between the bodies and their transforms: before a step each body reads its transform (a
/// hand-moved dynamic body jumps, a kinematic one gets the speed of its move); after it, the
/// simulated bodies are written back, parents before children; between steps the bodies that
/// interpolate are drawn between their last two poses.
/// </summary>
internal sealed class BodyPoses
{
    // Deeper bodies share the last bucket of the write order; no scene nests bodies this deep.
    private const int MaxDepth = 62;

    private readonly Logger log;
    private readonly int[] depthCounts = new int[MaxDepth + 2];
    private Rigidbody[] writeOrder = new Rigidbody[64];
    private int writeCount;
    private bool anyInterpolated;

    public BodyPoses(Logger log)
    {
        this.log = log;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * (1f + a.LengthSquared());

    // Component-wise: a dot product of unit quaternions cannot resolve small turns in single precision.
    private static bool Near(Quaternion a, Quaternion b) => (a - b).LengthSquared() <= 1e-10f || (a + b).LengthSquared() <= 1e-10f;

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    /// <summary>Reads each body's transform at the start of a step of <paramref name="dt"/> seconds.</summary>
    public void Read(PhysicsWorld world, List<Rigidbody> bodies, float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            world.RefreshMass(body);
            var t = body.Transform;
            body.depth = Depth(t);
            var tp = t.Position;
            var tq = t.Rotation;
            if (!Segments.IsFinite(tp) || !Segments.IsFinite(tq))
            {
                log.Error($"Rigidbody on \"{ValueGuard.SafeName(body)}\": its transform holds an invalid pose ({tp}, {tq}); the body keeps its last valid pose. Set finite positions and rotations.");
                t.SetPositionAndRotation(body.position, body.rotation);
                tp = body.writtenPosition = t.Position;
                tq = body.writtenRotation = t.Rotation;
            }
            var moved = !Near(tp, body.writtenPosition) || !Near(tq, body.writtenRotation);
            if (body.IsKinematic)
            {
                ReadKinematic(body, moved, tp, tq, dt, world.KinematicTeleportDistance);
            }
            else
            {
                ReadDynamic(body, moved, tp, tq);
            }
        }
    }

    private static void ReadKinematic(Rigidbody body, bool moved, Vector3 tp, Quaternion tq, float dt, float teleportDistance)
    {
        body.movedByCall = body.hasMovePosition || body.hasMoveRotation;
        var targetP = body.hasMovePosition ? body.movePosition : moved ? tp : body.position;
        var targetQ = body.hasMoveRotation ? body.moveRotation : moved ? tq : body.rotation;
        body.hasMovePosition = body.hasMoveRotation = false;
        body.previousPosition = body.position;
        body.previousRotation = body.rotation;
        var com0 = body.position + Vector3.Transform(body.localCenterOfMass, body.rotation);
        var com1 = targetP + Vector3.Transform(body.localCenterOfMass, targetQ);
        if (Vector3.Distance(com0, com1) > teleportDistance)
        {
            body.position = body.previousPosition = targetP;
            body.rotation = body.previousRotation = targetQ;
            body.velocity = body.angularVelocity = Vector3.Zero;
        }
        else
        {
            body.velocity = (com1 - com0) / dt;
            body.angularVelocity = AngularVelocityBetween(body.rotation, targetQ, dt);
        }
        body.targetPosition = targetP;
        body.targetRotation = targetQ;
        // The transform leads a kinematic body: what it says now is the reference for the next move.
        body.writtenPosition = tp;
        body.writtenRotation = tq;
        body.sleeping = false;
        body.force = body.torque = body.impulse = body.angularImpulse = Vector3.Zero;
    }

    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        var s = MathF.Sqrt((dq.X * dq.X) + (dq.Y * dq.Y) + (dq.Z * dq.Z));
        if (s < 1e-9f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(s, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    private static void ReadDynamic(Rigidbody body, bool moved, Vector3 tp, Quaternion tq)
    {
        if (moved)
        {
            body.position = tp;
            body.rotation = tq;
            body.sleeping = false;
            body.sleepTime = 0f;
        }
        if (body.hasMovePosition)
        {
            body.position = body.movePosition;
            body.hasMovePosition = false;
        }
        if (body.hasMoveRotation)
        {
            body.rotation = body.moveRotation;
            body.hasMoveRotation = false;
        }
        if (moved || body.sleeping)
        {
            body.previousPosition = body.position;
            body.previousRotation = body.rotation;
        }
    }

    /// <summary>
    /// Writes the simulated bodies into their transforms, parents before children so that a child
    /// body is not carried off by its parent's write. Kinematic bodies are written only when
    /// <see cref="Rigidbody.MovePosition"/> moved them (otherwise their transform leads).
    /// </summary>
    public void Write(List<Rigidbody> bodies)
    {
        Buffers.Grow(ref writeOrder, bodies.Count);
        var previous = writeCount;
        writeCount = 0;
        anyInterpolated = false;
        // Counting sort by depth: parents (shallower) first, and the join order within a depth.
        Array.Clear(depthCounts);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (NeedsWrite(body))
            {
                depthCounts[System.Math.Min(body.depth, MaxDepth) + 1]++;
                writeCount++;
                anyInterpolated |= body.Interpolation != RigidbodyInterpolation.None;
            }
        }
        for (var d = 1; d < depthCounts.Length; d++)
        {
            depthCounts[d] += depthCounts[d - 1];
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (NeedsWrite(body))
            {
                writeOrder[depthCounts[System.Math.Min(body.depth, MaxDepth)]++] = body;
            }
        }
        Buffers.ClearStale(writeOrder, writeCount, previous);
        for (var k = 0; k < writeCount; k++)
        {
            var body = writeOrder[k];
            Write(body, body.position, body.rotation);
        }
    }

    private static bool NeedsWrite(Rigidbody body) => body.simulatedThisStep && (!body.IsKinematic || body.movedByCall);

    private static void Write(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        var t = body.Transform;
        t.SetPositionAndRotation(position, rotation);
        body.writtenPosition = position;
        body.writtenRotation = rotation;
        body.written = true;
    }

    /// <summary>After the frame's physics steps: bodies that interpolate are drawn <paramref name="alpha"/> of the way from their last pose to this one.</summary>
    public void DrawBetweenSteps(PhysicsWorld world, float alpha, float dt)
    {
        if (!anyInterpolated)
        {
            return;
        }
        for (var k = 0; k < writeCount; k++)
        {
            var body = writeOrder[k];
            if (!ReferenceEquals(body.world, world) || body.sleeping)
            {
                continue;
            }
            switch (body.Interpolation)
            {
                case RigidbodyInterpolation.Interpolate:
                    Write(body, Vector3.Lerp(body.previousPosition, body.position, alpha), Quaternion.Slerp(body.previousRotation, body.rotation, alpha));
                    break;
                case RigidbodyInterpolation.Extrapolate:
                    var ahead = alpha * dt;
                    var w = body.angularVelocity;
                    var q = body.rotation;
                    q = Quaternion.Normalize(q + (new Quaternion(w.X, w.Y, w.Z, 0f) * q * (0.5f * ahead)));
                    Write(body, body.position + (body.velocity * ahead), q);
                    break;
                default:
                    // Rewritten too, in case an interpolated parent just carried it along.
                    Write(body, body.position, body.rotation);
                    break;
            }
        }
    }
}
