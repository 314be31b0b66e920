namespace Tendril.Engine.Physics;

using System;
using System.Numerics;
using Tendril.Engine.Physics.Bodies;

public sealed partial class PhysicsWorld
{
    private Rigidbody[] writeOrder = new Rigidbody[64];
    private int writeCount;
    private bool anyInterpolated;
    private const int MaxDepth = 62;
    private readonly int[] depthCounts = new int[MaxDepth + 2];

    /// <summary>
    /// Writes the simulated bodies into their transforms, parents before children so that a
    /// child body is not carried off by its parent's write. Kinematic bodies are written only
    /// when <see cref="Rigidbody.MovePosition"/> moved them (otherwise their transform leads).
    /// </summary>
    private void WriteTransforms()
    {
        Grow(ref writeOrder, bodies.Count);
        writeCount = 0;
        anyInterpolated = false;
        // Counting sort by depth: parents (shallower) first, and the join order within a depth.
        Array.Clear(depthCounts);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (NeedsWrite(body))
            {
                depthCounts[Math.Min(body.depth, MaxDepth) + 1]++;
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
                writeOrder[depthCounts[Math.Min(body.depth, MaxDepth)]++] = body;
            }
        }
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

    /// <summary>After the frame's physics steps: bodies that interpolate are drawn between their last two poses.</summary>
    private void DrawBetweenSteps()
    {
        var time = runtime.Time;
        var dt = time.FixedDeltaTime;
        var alpha = (float)Math.Clamp((time.TimeAsDouble - time.FixedTimeAsDouble) / dt, 0.0, 1.0);
        if (anyInterpolated)
        {
            for (var k = 0; k < writeCount; k++)
            {
                var body = writeOrder[k];
                if (!ReferenceEquals(body.world, this) || body.sleeping)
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
        foreach (var rope in ropes)
        {
            rope.DrawBetweenSteps(alpha);
        }
    }
}
