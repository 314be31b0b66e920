namespace Tendril.Engine.Physics.Solver;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;

/// <summary>
/// Sequential impulses with soft constraints and warm starting, over substeps of the fixed step:
/// integrate velocities, apply last impulses, solve, move, relax without the position bias, then
/// restitution once. Warm-started impulses keep a stack of boxes standing without creeping;
/// substeps with soft constraints keep long ragdoll chains and heavy-to-light joints stiff without
/// iterating to exhaustion; contacts found ahead of time (speculative) stop a small fast sphere at
/// a thin wall instead of letting it tunnel. Slot 0 of the body states is the static world; body
/// <c>i</c> of the world's list is slot <c>i + 1</c>.
/// </summary>
internal sealed class RigidBodySolver
{
    private readonly Logger log;
    private BodyState[] states = new BodyState[64];
    private BodyStepInputs[] inputs = new BodyStepInputs[64];
    private int stateCount = 1;
    private int[] active = new int[64];
    private int activeCount;
    private readonly ContactBatches batches = new();
    private readonly JointBatches jointBatches = new();
    // Joint room for a room's ragdolls at once (the busiest level's), so no ragdoll grows them mid-level.
    private FixedJoint[] scalarJoints = new FixedJoint[64];
    private int scalarJointCount;
    private SwingTwistJoint[] swingTwists = new SwingTwistJoint[64];
    private int swingTwistCount;
    private Joint[] joints = new Joint[64];
    private int jointCount;

    public RigidBodySolver(Logger log)
    {
        this.log = log;
    }

    /// <summary>Every body's state this step, the world's in slot 0.</summary>
    public ReadOnlySpan<BodyState> States => states.AsSpan(0, stateCount);

    /// <summary>What each body brought to this step, slot by slot like <see cref="States"/>.</summary>
    public ReadOnlySpan<BodyStepInputs> Inputs => inputs.AsSpan(0, stateCount);

    /// <summary>The slots simulated this step: awake dynamic bodies and every kinematic one, in join order.</summary>
    public ReadOnlySpan<int> Active => active.AsSpan(0, activeCount);

    /// <summary>The joints solved this step (one side at least can move).</summary>
    public ReadOnlySpan<Joint> Joints => joints.AsSpan(0, jointCount);

    private static Vector3 LinearMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private static Vector3 AngularMask(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    /// <summary>The solver's view of every body, now that it is known which ones sleep; takes up the bodies' forces and impulses.</summary>
    public void BuildStates(List<Rigidbody> bodies, Vector3 gravity)
    {
        stateCount = bodies.Count + 1;
        Buffers.Grow(ref states, stateCount);
        Buffers.Grow(ref inputs, stateCount);
        Buffers.Grow(ref active, stateCount);
        states[0] = BodyState.World;
        inputs[0] = BodyStepInputs.World;
        activeCount = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            ref var s = ref states[i + 1];
            ref var input = ref inputs[i + 1];
            var rotation = body.rotation;
            var com = body.position + Vector3.Transform(body.localCenterOfMass, rotation);
            // Every field is written on every path (a fixed or sleeping body keeps zeros where the world has them).
            s.P = input.P0 = com;
            s.Q = input.Q0 = rotation;
            input.InverseQ0 = Quaternion.Inverse(rotation);
            s.Dp = s.Dtheta = Vector3.Zero;
            s.DqMatrix = Mat3.Identity;
            body.simulatedThisStep = false;
            if (body.IsKinematic || body.sleeping)
            {
                var kinematic = body.IsKinematic;
                s.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
                s.V = kinematic ? body.velocity : Vector3.Zero;
                s.W = kinematic ? body.angularVelocity : Vector3.Zero;
                s.InvMass = Vector3.Zero;
                s.InvI = default;
                s.IsMovable = false;
                input.InvInertiaLocal = input.AngularMask = input.Acceleration = input.AngularAcceleration = Vector3.Zero;
                input.LinearDamping = input.AngularDamping = input.MaxAngularSpeed = 0f;
                if (kinematic)
                {
                    active[activeCount++] = i + 1;
                    body.simulatedThisStep = true;
                }
                continue;
            }
            s.Kind = BodyKind.Dynamic;
            s.IsMovable = true;
            var c = body.Constraints;
            input.InvInertiaLocal = Vector3.One / body.localInertia;
            s.InvI = Mat3.RotateDiagonal(rotation, input.InvInertiaLocal);
            var gravityNow = body.UseGravity ? gravity : Vector3.Zero;
            if (c == RigidbodyConstraints.None)
            {
                // Masks of ones change no bits: leave their products out.
                s.InvMass = Vector3.One / body.Mass;
                input.AngularMask = Vector3.One;
                s.V = body.velocity + (s.InvMass * body.impulse);
                s.W = body.angularVelocity + s.InvI.Transform(body.angularImpulse);
                input.Acceleration = gravityNow + (s.InvMass * body.force);
            }
            else
            {
                var linearMask = LinearMask(c);
                s.InvMass = linearMask / body.Mass;
                input.AngularMask = AngularMask(c);
                if (input.AngularMask != Vector3.One)
                {
                    s.InvI = s.InvI.Masked(input.AngularMask);
                }
                s.V = (body.velocity + (s.InvMass * body.impulse)) * linearMask;
                s.W = (body.angularVelocity + s.InvI.Transform(body.angularImpulse)) * input.AngularMask;
                input.Acceleration = (gravityNow * linearMask) + (s.InvMass * body.force);
            }
            input.AngularAcceleration = s.InvI.Transform(body.torque);
            input.LinearDamping = body.Drag;
            input.AngularDamping = body.AngularDrag;
            input.MaxAngularSpeed = body.MaxAngularVelocity;
            body.force = body.torque = body.impulse = body.angularImpulse = Vector3.Zero;
            body.previousPosition = body.position;
            body.previousRotation = rotation;
            body.simulatedThisStep = true;
            active[activeCount++] = i + 1;
        }
    }

    /// <summary>The joints that hold something this step, with their slots; a joint without a body on its object is reported once.</summary>
    public void PrepareJoints(List<Joint> all)
    {
        var previous = jointCount;
        jointCount = 0;
        Buffers.Grow(ref joints, all.Count);
        foreach (var joint in all)
        {
            // The body found last step, while it is still in a world (a removed one is looked for again).
            var own = joint.body is { world: not null } kept ? kept : joint.GetComponent<Rigidbody>();
            joint.body = own;
            if (own is null)
            {
                if (!joint.reportedMissingBody)
                {
                    joint.reportedMissingBody = true;
                    log.Error($"{joint.GetType().Name} on \"{ValueGuard.SafeName(joint)}\" has no Rigidbody on its object and holds nothing. Add a Rigidbody next to the joint.");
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
            var b = other is null ? 0 : other.index + 1;
            if (!states[a].IsMovable && !states[b].IsMovable)
            {
                continue;
            }
            if (!joint.configured)
            {
                joint.Configure();
            }
            joint.slotA = a;
            joint.slotB = b;
            joints[jointCount++] = joint;
        }
        Buffers.ClearStale(joints, jointCount, previous);
    }

    /// <summary>Solves the step's contacts and joints over <paramref name="substeps"/> substeps of <paramref name="dt"/>.</summary>
    public void Solve(float dt, int substeps, Span<Manifold> manifolds, float bounceThreshold)
    {
        var h = dt / substeps;
        var inverseH = 1f / h;
        var contactHertz = MathF.Min(PhysicsTuning.ContactHertz, 0.25f * substeps / dt);
        var soft = Softness.Make(contactHertz, PhysicsTuning.ContactDampingRatio, h);
        var staticSoft = Softness.Make(PhysicsTuning.StaticContactStiffening * contactHertz, PhysicsTuning.ContactDampingRatio, h);
        var jointSoft = Softness.Make(MathF.Min(PhysicsTuning.JointHertz, 0.5f * substeps / dt), PhysicsTuning.JointDampingRatio, h);
        var bodies = states.AsSpan(0, stateCount);
        batches.Build(manifolds, bodies, inputs.AsSpan(0, stateCount));
        var contacts = batches.Bundles;
        PrepareJointRows(bodies);
        var jointBundles = jointBatches.Bundles;
        for (var step = 0; step < substeps; step++)
        {
            IntegrateVelocities(h);
            for (var j = 0; j < scalarJointCount; j++)
            {
                scalarJoints[j].WarmStart(bodies);
            }
            WideJointSolver.WarmStart(jointBundles, bodies);
            WideContactSolver.WarmStart(contacts, bodies);
            for (var j = 0; j < scalarJointCount; j++)
            {
                scalarJoints[j].Solve(bodies, inverseH, jointSoft, true);
            }
            WideJointSolver.Solve(jointBundles, bodies, inverseH, jointSoft, true, step == 0);
            WideContactSolver.Solve(contacts, bodies, inverseH, soft, staticSoft, PhysicsTuning.MaxPushSpeed, PhysicsTuning.LinearSlop, true);
            IntegratePositions(h, jointCount > 0);
            for (var j = 0; j < scalarJointCount; j++)
            {
                scalarJoints[j].Solve(bodies, inverseH, jointSoft, false);
            }
            WideJointSolver.Solve(jointBundles, bodies, inverseH, jointSoft, false);
            WideContactSolver.Solve(contacts, bodies, inverseH, soft, staticSoft, PhysicsTuning.MaxPushSpeed, PhysicsTuning.LinearSlop, false);
        }
        jointBatches.Store();
        WideContactSolver.Restitution(contacts, bodies, bounceThreshold);
        WideContactSolver.Store(contacts, manifolds);
    }

    /// <summary>Every joint's rows for the step; swing-twist joints go into bundles (which make their own rows), fixed joints are solved one by one.</summary>
    private void PrepareJointRows(Span<BodyState> bodies)
    {
        var previousScalar = scalarJointCount;
        var previousSwingTwist = swingTwistCount;
        scalarJointCount = 0;
        swingTwistCount = 0;
        Buffers.Grow(ref scalarJoints, jointCount);
        Buffers.Grow(ref swingTwists, jointCount);
        for (var j = 0; j < jointCount; j++)
        {
            switch (joints[j])
            {
                case SwingTwistJoint swingTwist:
                    swingTwists[swingTwistCount++] = swingTwist;
                    break;
                case FixedJoint welded:
                    welded.Prepare(bodies);
                    scalarJoints[scalarJointCount++] = welded;
                    break;
            }
        }
        Buffers.ClearStale(scalarJoints, scalarJointCount, previousScalar);
        Buffers.ClearStale(swingTwists, swingTwistCount, previousSwingTwist);
        jointBatches.Build(swingTwists.AsSpan(0, swingTwistCount), bodies);
    }

    private void IntegrateVelocities(float h) => BodyIntegration.Velocities(states, inputs, Active, h);

    /// <param name="turnAnchors">Whether joints will turn their anchors by how far each body has turned.</param>
    private void IntegratePositions(float h, bool turnAnchors) => BodyIntegration.Positions(states, inputs, Active, h, turnAnchors);

    /// <summary>Copies the results into the bodies (not yet their transforms); a body the step broke is stopped where it was.</summary>
    public void WriteBack(List<Rigidbody> bodies)
    {
        for (var i = 0; i < activeCount; i++)
        {
            var slot = active[i];
            ref var s = ref states[slot];
            var body = bodies[slot - 1];
            if (s.Kind == BodyKind.Kinematic)
            {
                body.position = body.targetPosition;
                body.rotation = body.targetRotation;
                continue;
            }
            if (!Segments.IsFinite(s.P) || !Segments.IsFinite(s.Q) || !Segments.IsFinite(s.V) || !Segments.IsFinite(s.W))
            {
                log.Error($"Rigidbody on \"{ValueGuard.SafeName(body)}\": the step produced an invalid number; the body was put back where it was and stopped.");
                body.velocity = body.angularVelocity = Vector3.Zero;
                continue;
            }
            body.velocity = s.V;
            body.angularVelocity = s.W;
            body.rotation = s.Q;
            body.position = s.P - Vector3.Transform(body.localCenterOfMass, s.Q);
        }
    }
}
