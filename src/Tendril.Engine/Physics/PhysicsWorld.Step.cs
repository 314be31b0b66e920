/*
 * Runs one physics step from reading transforms to dispatching events. Step fixes the order: the
 * Sync methods turn transform changes into body poses and velocities, BuildStates copies bodies
 * into solver states, Solve advances those in substeps, and WriteBack returns the results to
 * bodies and transforms. The solver works on the centre of mass while bodies store their object's
 * position, so the offset is added on the way in and removed on the way out. The states, active
 * and stepJoints arrays are reused between steps, and only their counted part is valid.
 */
namespace Tendril.Engine.Physics;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Solver;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Upper bounds: Solve lowers the contact and joint frequencies when the substeps are too
    /// coarse for them.
    /// </summary>
    private const float ContactHertz = 30f;
    private const float ContactDampingRatio = 10f;
    private const float JointHertz = 60f;
    private const float JointDampingRatio = 2f;
    private const float MaxPushSpeed = 3f;
    private const float MaxLinearSpeed = 400f;

    /// <summary>Seconds a joint limit is looked ahead when deciding whether its rows can matter this step.</summary>
    internal const float LimitLookAhead = 0.04f;

    /// <summary>
    /// Slot 0 is the world and body i sits in slot i + 1. The active array lists the slots of
    /// kinematic and awake dynamic bodies, in the order of the bodies list.
    /// </summary>
    private BodyState[] states = new BodyState[64];
    private int[] active = new int[64];
    private int activeCount;
    private Joint[] stepJoints = new Joint[16];
    private int stepJointCount;

    /// <summary>Number of physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Advances the world by <paramref name="dt"/> seconds. The engine calls this once per physics step.</summary>
    public void Step(float dt)
    {
        // Written as a negation so that NaN is turned away as well, since NaN > 0 is false.
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        // While this is set, RemoveCollider leaves its events for the dispatch at the end instead
        // of sending them in the middle of a step.
        stepping = true;
        try
        {
            StepCount++;
            RefreshAttachments();
            SyncBodies(dt);
            ShapesAtStart(dt);
            SortBroadPhase(true);
            FindPairs();
            // Waking has to precede BuildStates, which gives a sleeper no mass or velocity and
            // leaves it out of the active list.
            WakeTouched();
            BuildStates();
            PrepareJoints();
            BuildManifolds(dt);
            Solve(dt);
            WriteBack();
            ShapesAtEnd();
            UpdateSleep(dt);
            events.BeginStep();
            ReportTouches();
            ReportTriggers();
            events.EndStep();
            StepRopes(dt);
        }
        finally
        {
            stepping = false;
        }
        // Runs after the flag is cleared, and is not reached if the step threw.
        events.Dispatch();
    }

    /// <summary>
    /// Keeps the contents, never shrinks and at least doubles: 64 grows to 128 for 65 needed, but
    /// to 200 for 200. Growing replaces the array, so a span or ref taken earlier would still point
    /// at the old one.
    /// </summary>
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>
    /// The tolerance grows with the distance from the origin, as float precision falls: about
    /// 0.00001 at the origin and 0.001 at a distance of 100.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * (1f + a.LengthSquared());

    // Component-wise: a dot product of unit quaternions cannot resolve small turns in single precision.
    private static bool Near(Quaternion a, Quaternion b) => (a - b).LengthSquared() <= 1e-10f || (a + b).LengthSquared() <= 1e-10f;

    /// <summary>
    /// Counts every ancestor, with or without a body, and gives 0 for a root. WriteTransforms sorts
    /// by it, and SyncBodies recomputes it each step because parents can change.
    /// </summary>
    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    /// <summary>Reads each body's transform: a hand-moved dynamic body jumps, a kinematic one gets the speed of its move.</summary>
    private void SyncBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            RefreshMass(body);
            var t = body.Transform;
            body.depth = Depth(t);
            var tp = t.Position;
            var tq = t.Rotation;
            if (!Segments.IsFinite(tp) || !Segments.IsFinite(tq))
            {
                runtime.Log.Error($"Rigidbody on \"{ValueGuard.SafeName(body)}\": its transform holds an invalid pose ({tp}, {tq}); the body keeps its last valid pose. Set finite positions and rotations.");
                t.SetPositionAndRotation(body.position, body.rotation);
                // Reading the repaired pose back into the written one keeps the repair from
                // counting as a move below.
                tp = body.writtenPosition = t.Position;
                tq = body.writtenRotation = t.Rotation;
            }
            // Compared with the pose last written, not the simulated one, so a pose drawn between
            // steps is not mistaken for a move by hand.
            var moved = !Near(tp, body.writtenPosition) || !Near(tq, body.writtenRotation);
            if (body.IsKinematic)
            {
                SyncKinematic(body, moved, tp, tq, dt);
            }
            else
            {
                SyncDynamic(body, moved, tp, tq);
            }
        }
    }

    private void SyncKinematic(Rigidbody body, bool moved, Vector3 tp, Quaternion tq, float dt)
    {
        body.movedByCall = body.hasMovePosition || body.hasMoveRotation;
        // A requested move wins over a changed transform, and without either the body keeps its
        // pose and gets zero velocity.
        var targetP = body.hasMovePosition ? body.movePosition : moved ? tp : body.position;
        var targetQ = body.hasMoveRotation ? body.moveRotation : moved ? tq : body.rotation;
        body.hasMovePosition = body.hasMoveRotation = false;
        body.previousPosition = body.position;
        body.previousRotation = body.rotation;
        // Velocity is measured at the centre of mass, which is the point the solver moves. A turn
        // about an off-centre pivot therefore yields linear velocity too.
        var com0 = body.position + Vector3.Transform(body.localCenterOfMass, body.rotation);
        var com1 = targetP + Vector3.Transform(body.localCenterOfMass, targetQ);
        // With a limit of 5 and a step of 0.02, a move of 4 becomes a velocity of 200, while a
        // move of 6 jumps with zero velocity and sweeps nothing.
        if (Vector3.Distance(com0, com1) > KinematicTeleportDistance)
        {
            body.position = body.previousPosition = targetP;
            body.rotation = body.previousRotation = targetQ;
            body.velocity = body.angularVelocity = Vector3.Zero;
        }
        else
        {
            // The body's position stays at the start of the move here; WriteBack sets the target
            // after the solve.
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

    /// <summary>
    /// Gives the constant world-space spin that turns one rotation into the other within dt.
    /// </summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation. Choosing W >= 0 takes the shorter
        // way, so 270 degrees becomes 90 the other way.
        if (dq.W < 0f)
        {
            dq = -dq;
        }
        var s = MathF.Sqrt((dq.X * dq.X) + (dq.Y * dq.Y) + (dq.Z * dq.Z));
        if (s < 1e-9f)
        {
            return Vector3.Zero;
        }
        // The quaternion holds half the angle. A quarter turn has s and W near 0.707, so Atan2
        // gives pi/4 and the angle is pi/2.
        var angle = 2f * MathF.Atan2(s, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    private void SyncDynamic(Rigidbody body, bool moved, Vector3 tp, Quaternion tq)
    {
        if (moved)
        {
            body.position = tp;
            body.rotation = tq;
            body.sleeping = false;
            body.sleepTime = 0f;
        }
        // Applied after the transform's own change, so a requested position overrides a hand-moved
        // one.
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
    /// 1 leaves an axis free and 0 freezes it: freezing only Y gives (1, 0, 1). BuildStates
    /// multiplies this into inverse mass, velocity and gravity, so a frozen axis starts the solve
    /// with none of them.
    /// </summary>
    private static Vector3 LinearMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private static Vector3 AngularMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>The solver's view of every body, now that it is known which ones sleep.</summary>
    private void BuildStates()
    {
        Grow(ref states, bodies.Count + 1);
        Grow(ref active, bodies.Count + 1);
        states[0] = BodyState.World;
        activeCount = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            ref var s = ref states[i + 1];
            var com = body.position + Vector3.Transform(body.localCenterOfMass, body.rotation);
            // Resets the slot so nothing lingers from the last step. A sleeper keeps these world
            // values except for its pose and kind.
            s = BodyState.World;
            s.P = s.P0 = com;
            s.Q = s.Q0 = body.rotation;
            body.simulatedThisStep = false;
            if (body.IsKinematic)
            {
                s.Kind = BodyKind.Kinematic;
                s.V = body.velocity;
                s.W = body.angularVelocity;
                active[activeCount++] = i + 1;
                body.simulatedThisStep = true;
                continue;
            }
            s.Kind = BodyKind.Dynamic;
            if (body.sleeping)
            {
                continue;
            }
            var c = body.Constraints;
            var linearMask = LinearMask(c);
            s.InvMass = linearMask / body.Mass;
            s.AngularMask = AngularMask(c);
            s.InvInertiaLocal = Vector3.One / body.localInertia;
            // Must come before InvI is used below for the angular impulse and the torque.
            s.RefreshInertia();
            // An impulse changes velocity once, here, while a force becomes an acceleration spread
            // over the substeps. For a mass of 2, an impulse of 6 adds 3 at once, but a force of 6
            // adds 0.06 over a step of 0.02.
            s.V = (body.velocity + (s.InvMass * body.impulse)) * linearMask;
            s.W = (body.angularVelocity + s.InvI.Transform(body.angularImpulse)) * s.AngularMask;
            s.Acceleration = ((body.UseGravity ? gravity : Vector3.Zero) * linearMask) + (s.InvMass * body.force);
            s.AngularAcceleration = s.InvI.Transform(body.torque);
            s.LinearDamping = body.Drag;
            s.AngularDamping = body.AngularDrag;
            s.MaxAngularSpeed = body.MaxAngularVelocity;
            // Cleared once used, or they would act again next step. A sleeper has left the loop
            // before this, so its pending loads remain.
            body.force = body.torque = body.impulse = body.angularImpulse = Vector3.Zero;
            body.previousPosition = body.position;
            body.previousRotation = body.rotation;
            body.simulatedThisStep = true;
            active[activeCount++] = i + 1;
        }
    }

    private void PrepareJoints()
    {
        stepJointCount = 0;
        Grow(ref stepJoints, joints.Count);
        foreach (var joint in joints)
        {
            var own = joint.GetComponent<Rigidbody>();
            joint.body = own;
            if (own is null)
            {
                // Reported once per joint, as this check would otherwise log the same error on
                // every step.
                if (!joint.reportedMissingBody)
                {
                    joint.reportedMissingBody = true;
                    runtime.Log.Error($"{joint.GetType().Name} on \"{ValueGuard.SafeName(joint)}\" has no Rigidbody on its object and holds nothing. Add a Rigidbody next to the joint.");
                }
                continue;
            }
            if (own.world is null)
            {
                continue;
            }
            var other = joint.ConnectedBody;
            if (other is not null && other.world is null)
            {
                continue;
            }
            var a = own.index + 1;
            // A joint without a connected body is tied to slot 0, the world.
            var b = other is null ? 0 : other.index + 1;
            if (!states[a].IsMovable && !states[b].IsMovable)
            {
                continue;
            }
            // Put off until here, where the joint's bodies are known to be in the world and at
            // this step's poses.
            if (!joint.configured)
            {
                joint.Configure();
            }
            joint.slotA = a;
            joint.slotB = b;
            stepJoints[stepJointCount++] = joint;
        }
    }

    private void Solve(float dt)
    {
        var h = dt / substeps;
        var inverseH = 1f / h;
        // Capped at a quarter of the substep rate. With 4 substeps in 0.02 the cap is 50, so 30
        // stands; with 1 substep it is 12.5 and takes over.
        var contactHertz = MathF.Min(ContactHertz, 0.25f * substeps / dt);
        var soft = Softness.Make(contactHertz, ContactDampingRatio, h);
        var staticSoft = Softness.Make(2f * contactHertz, ContactDampingRatio, h);
        var jointSoft = Softness.Make(MathF.Min(JointHertz, 0.5f * substeps / dt), JointDampingRatio, h);
        // Taken after BuildStates has grown the array; growing states during the solve would leave
        // this span on the old one.
        var bodiesSpan = states.AsSpan(0, bodies.Count + 1);
        var contacts = manifolds.AsSpan(0, manifoldCount);
        ContactSolver.Prepare(contacts, bodiesSpan);
        for (var j = 0; j < stepJointCount; j++)
        {
            stepJoints[j].Prepare(bodiesSpan);
        }
        // Each substep solves velocities, moves the bodies, then solves again with the last
        // argument false; that second pass alters only the velocities the next substep starts
        // from. Joints go before contacts in both passes, so contacts have the last word.
        for (var step = 0; step < substeps; step++)
        {
            IntegrateVelocities(h);
            for (var j = 0; j < stepJointCount; j++)
            {
                stepJoints[j].WarmStart(bodiesSpan);
            }
            ContactSolver.WarmStart(contacts, bodiesSpan);
            for (var j = 0; j < stepJointCount; j++)
            {
                stepJoints[j].Solve(bodiesSpan, inverseH, jointSoft, true);
            }
            ContactSolver.Solve(contacts, bodiesSpan, inverseH, soft, staticSoft, MaxPushSpeed, LinearSlop, true);
            IntegratePositions(h);
            for (var j = 0; j < stepJointCount; j++)
            {
                stepJoints[j].Solve(bodiesSpan, inverseH, jointSoft, false);
            }
            ContactSolver.Solve(contacts, bodiesSpan, inverseH, soft, staticSoft, MaxPushSpeed, LinearSlop, false);
        }
        // Runs once after the last substep, so a bounce changes the velocity WriteBack copies but
        // moves nothing until the next step.
        ContactSolver.Restitution(contacts, bodiesSpan, BounceThreshold);
    }

    private void IntegrateVelocities(float h)
    {
        for (var i = 0; i < activeCount; i++)
        {
            ref var s = ref states[active[i]];
            if (s.Kind != BodyKind.Dynamic)
            {
                continue;
            }
            var v = s.V + (s.Acceleration * h);
            var w = s.W + (s.AngularAcceleration * h);
            // Dividing keeps the factor between 0 and 1 for any non-negative damping. With h of
            // 0.005 and damping of 400 it is 1/3, where 1 - h * damping would be -1 and reverse
            // the motion.
            v *= 1f / (1f + (h * s.LinearDamping));
            w *= 1f / (1f + (h * s.AngularDamping));
            var speed = v.Length();
            if (speed > MaxLinearSpeed)
            {
                v *= MaxLinearSpeed / speed;
            }
            var spin = w.Length();
            if (spin > s.MaxAngularSpeed)
            {
                w *= s.MaxAngularSpeed / spin;
            }
            s.V = v;
            s.W = w;
        }
    }

    private void IntegratePositions(float h)
    {
        for (var i = 0; i < activeCount; i++)
        {
            ref var s = ref states[active[i]];
            if (s.Kind == BodyKind.Dynamic)
            {
                // A last guard: no contact or joint may fling a body faster than the limits.
                var speed = s.V.Length();
                if (speed > MaxLinearSpeed)
                {
                    s.V *= MaxLinearSpeed / speed;
                }
                var spin = s.W.Length();
                if (spin > s.MaxAngularSpeed)
                {
                    s.W *= s.MaxAngularSpeed / spin;
                }
            }
            // Kinematic bodies advance here as well, without the speed limits, so contacts see
            // them sweep towards their target.
            s.P += s.V * h;
            var w = s.W;
            var q = s.Q;
            // A first-order step along the spin, which slightly changes the quaternion's length;
            // hence the normalizing.
            q += new Quaternion(w.X, w.Y, w.Z, 0f) * q * (0.5f * h);
            s.Q = Quaternion.Normalize(q);
            // Measured from the start of the whole step, not of this substep.
            s.Dp = s.P - s.P0;
            var dq = s.Q * Quaternion.Inverse(s.Q0);
            // Without the flip a small turn could appear as nearly a full one, and Dtheta, twice
            // the vector part, would point the wrong way.
            if (dq.W < 0f)
            {
                dq = -dq;
            }
            s.Dq = dq;
            s.DqMatrix = Mat3.Rotation(dq);
            // The world inertia stays as the step began: turns within one step are small.
            s.Dtheta = new Vector3(dq.X, dq.Y, dq.Z) * 2f;
        }
    }

    /// <summary>Copies the solver's results back into the bodies and their transforms, parents first.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < activeCount; i++)
        {
            var slot = active[i];
            ref var s = ref states[slot];
            var body = bodies[slot - 1];
            if (s.Kind == BodyKind.Kinematic)
            {
                // Takes the exact target, not the integrated pose, so rounding over the substeps
                // does not build up.
                body.position = body.targetPosition;
                body.rotation = body.targetRotation;
                continue;
            }
            // One invalid value rejects the whole result. The body's pose has not been touched
            // since before the solve, so skipping the copy is what puts it back.
            if (!Segments.IsFinite(s.P) || !Segments.IsFinite(s.Q) || !Segments.IsFinite(s.V) || !Segments.IsFinite(s.W))
            {
                runtime.Log.Error($"Rigidbody on \"{ValueGuard.SafeName(body)}\": the step produced an invalid number; the body was put back where it was and stopped.");
                body.velocity = body.angularVelocity = Vector3.Zero;
                continue;
            }
            body.velocity = s.V;
            body.angularVelocity = s.W;
            body.rotation = s.Q;
            // Undoes the offset added in BuildStates, and needs the new rotation because the
            // offset turned with the body.
            body.position = s.P - Vector3.Transform(body.localCenterOfMass, s.Q);
        }
        WriteTransforms();
    }
}
