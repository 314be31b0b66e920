namespace Tendril.Engine.Physics;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Events;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.BroadPhase;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Events;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Queries;
using Tendril.Engine.Physics.Sleep;
using Tendril.Engine.Physics.Solver;
using Tendril.Engine.Runtime;

/// <summary>
/// The physics of one runtime: bodies, colliders, joints and ropes, stepped once per physics step
/// after every FixedUpdate. Get it with <see cref="Of"/>; components join it on their own when
/// they become active and leave it when they are disabled, deactivated or destroyed. Everything
/// runs on the runtime's thread in the order things joined, so the same inputs and step count
/// always give the same poses.
/// </summary>
/// <remarks>
/// The world keeps who is in it and steps its parts in order: the bodies read their transforms
/// (<see cref="BodyPoses"/>), the broad phase pairs colliders whose bounds meet
/// (<see cref="SweepAndPrune"/>), sleepers that something reaches wake (<see cref="SleepIslands"/>),
/// the contacts of the pairs are found and warm-started (<see cref="ContactManifolds"/>), the
/// solver moves the bodies (<see cref="RigidBodySolver"/>, which gives its reasoning), the bodies
/// write their transforms, still islands fall asleep, the touches and overlaps become callbacks
/// (<see cref="PhysicsEvents"/>), and last the soft bodies (ropes) step against the colliders
/// where the bodies now are. Ropes are particles solved with extended position-based dynamics (XPBD): compliance
/// gives them a stretch that does not depend on step or substep count, and position-level
/// constraints cannot blow up when a tip jumps metres in one frame.
/// </remarks>
public sealed partial class PhysicsWorld : IWorldRaycaster
{
    private readonly Runtime runtime;
    private readonly CollisionLayerMatrix layerCollisions = new();
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Joint> joints = new();
    internal readonly List<ISoftBody> softBodies = new();
    internal readonly PhysicsEvents events;
    private readonly SweepAndPrune broadPhase;
    private readonly ContactManifolds contacts = new();
    private readonly RigidBodySolver solver;
    private readonly SleepIslands islands = new();
    private readonly BodyPoses poses;
    private readonly BodyAttachments attachments;
    private readonly WorldQueries queries;
    private int nextSeq;
    private bool jointsDirty = true;
    private bool stepping;
    private int substeps = 4;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float sleepThreshold = 0.05f;
    private float timeToSleep = 0.5f;
    private float bounceThreshold = 1f;
    private float kinematicTeleportDistance = 5f;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        events = new PhysicsEvents(runtime);
        broadPhase = new SweepAndPrune(colliders, layerCollisions);
        solver = new RigidBodySolver(runtime.Log);
        poses = new BodyPoses(runtime.Log);
        attachments = new BodyAttachments(this, bodies, colliders);
        queries = new WorldQueries(this, colliders, broadPhase, runtime.Log);
    }

    /// <summary>The world of <paramref name="runtime"/>, made and registered on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(runtime);
            runtime.AddSystem(world);
        }
        return world;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (ValueGuard.Set(ref gravity, value, ValueRange.Finite, this))
            {
                WakeAll();
            }
        }
    }

    /// <summary>Solver passes per physics step for rigid bodies (ropes have their own count).</summary>
    public int Substeps
    {
        get => substeps;
        set => ValueGuard.Set(ref substeps, value, 1, 64, this);
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Queries see colliders where the last physics step left them (new colliders where they joined).
    /// Set this to re-read every transform before each query, or call <see cref="SyncTransforms"/>.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Bodies slower than this (m/s and rad/s) for <see cref="TimeToSleep"/> seconds stop being simulated; 0 keeps them awake.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set => ValueGuard.Set(ref sleepThreshold, value, ValueRange.NonNegative, this);
    }

    /// <summary>Seconds an island must stay still before it sleeps.</summary>
    public float TimeToSleep
    {
        get => timeToSleep;
        set => ValueGuard.Set(ref timeToSleep, value, ValueRange.NonNegative, this);
    }

    /// <summary>Impacts slower than this (m/s) do not bounce.</summary>
    public float BounceThreshold
    {
        get => bounceThreshold;
        set => ValueGuard.Set(ref bounceThreshold, value, ValueRange.NonNegative, this);
    }

    /// <summary>A kinematic body moved farther than this (metres) in one step jumps instead of sweeping (and pushing) through.</summary>
    public float KinematicTeleportDistance
    {
        get => kinematicTeleportDistance;
        set => ValueGuard.Set(ref kinematicTeleportDistance, value, ValueRange.NonNegative, this);
    }

    public int BodyCount => bodies.Count;

    /// <summary>The last step's contacts, for tests of the parts.</summary>
    internal ContactManifolds Contacts => contacts;

    public int ColliderCount => colliders.Count;

    /// <summary>Whether colliders on these two layers meet (contacts and triggers). All layers meet at first.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return !layerCollisions.Meet(layer1, layer2);
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        layerCollisions.Set(layer1, layer2, !ignore);
        WakeAll();
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {Layers.Count - 1}.");
        }
    }

    // ---- membership ----

    internal void AddBody(Rigidbody body)
    {
        if (body.world is not null)
        {
            return;
        }
        body.world = this;
        body.seq = ++nextSeq;
        body.index = bodies.Count;
        bodies.Add(body);
        var t = body.Transform;
        body.position = body.previousPosition = t.Position;
        body.rotation = body.previousRotation = t.Rotation;
        body.writtenPosition = body.position;
        body.writtenRotation = body.rotation;
        body.written = true;
        body.massDirty = true;
        body.sleeping = false;
        body.sleepTime = 0f;
        attachments.MarkDirty();
        jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!ReferenceEquals(body.world, this))
        {
            return;
        }
        bodies.RemoveAt(body.index);
        for (var i = body.index; i < bodies.Count; i++)
        {
            bodies[i].index = i;
        }
        body.world = null;
        body.index = -1;
        body.attachedColliders.Clear();
        attachments.MarkDirty();
        jointsDirty = true;
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.world is not null)
        {
            return;
        }
        collider.world = this;
        collider.seq = ++nextSeq;
        collider.index = colliders.Count;
        colliders.Add(collider);
        collider.attachedBody = collider is PlaneCollider ? null : attachments.FindBody(collider);
        collider.RemakeShape();
        collider.fatBounds = collider.shape.Bounds;
        broadPhase.Add(collider.index);
        attachments.MarkDirty();
        collider.attachedBody?.WakeUp();
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!ReferenceEquals(collider.world, this))
        {
            return;
        }
        var index = collider.index;
        colliders.RemoveAt(index);
        for (var i = index; i < colliders.Count; i++)
        {
            colliders[i].index = i;
        }
        broadPhase.Remove(index);
        collider.attachedBody?.WakeUp();
        collider.world = null;
        collider.index = -1;
        attachments.MarkDirty();
        events.ColliderLeft(collider);
        if (!stepping)
        {
            events.Dispatch();
        }
    }

    internal void ColliderChanged(Collider collider)
    {
        attachments.MarkDirty();
        broadPhase.Invalidate();
        collider.RemakeShape();
        collider.attachedBody?.WakeUp();
    }

    internal void AddJoint(Joint joint)
    {
        if (joint.world is not null)
        {
            return;
        }
        joint.world = this;
        joint.configured = false;
        joints.Add(joint);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!ReferenceEquals(joint.world, this))
        {
            return;
        }
        joints.Remove(joint);
        joint.world = null;
        joint.Body?.WakeUp();
        joint.ConnectedBody?.WakeUp();
        jointsDirty = true;
    }

    internal void JointsChanged() => jointsDirty = true;

    internal void AddSoftBody(ISoftBody body)
    {
        if (!softBodies.Contains(body))
        {
            softBodies.Add(body);
        }
    }

    internal void RemoveSoftBody(ISoftBody body) => softBodies.Remove(body);

    internal int NextSleepIsland() => islands.NextIsland();

    internal void BodyTeleported(Rigidbody body)
    {
        foreach (var c in body.attachedColliders)
        {
            var t = c.Transform;
            c.PlaceShape(t.Position, t.Rotation);
        }
    }

    internal void RefreshAttachments() => attachments.Refresh();

    internal void RefreshMass(Rigidbody body) => attachments.RefreshMass(body);

    internal Vector3 ClosestPointOfBody(Rigidbody body, Vector3 point) => attachments.ClosestPoint(body, point);

    /// <summary>Wakes every body that fell asleep together with the one given.</summary>
    internal void WakeIsland(int island) => SleepIslands.WakeIsland(bodies, island);

    private void WakeAll() => SleepIslands.WakeAll(bodies);

    /// <summary>Re-reads every collider's pose from its transform, for queries between steps.</summary>
    public void SyncTransforms()
    {
        RefreshAttachments();
        foreach (var c in colliders)
        {
            var t = c.Transform;
            c.PlaceShape(t.Position, t.Rotation);
        }
        broadPhase.Sort(false);
    }

    public override string ToString() => "PhysicsWorld";

    // ---- engine hooks ----

    void IEngineSystem.FixedStep() => Step(runtime.Time.FixedDeltaTime);

    void IEngineSystem.EarlyUpdate() => DrawBetweenSteps();

    /// <summary>Number of physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Advances the world by <paramref name="dt"/> seconds. The engine calls this once per physics step.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        stepping = true;
        try
        {
            StepCount++;
            RefreshAttachments();
            poses.Read(this, bodies, dt);
            ShapesAtStart(dt);
            broadPhase.Sort(true);
            if (jointsDirty)
            {
                jointsDirty = false;
                broadPhase.RefreshJointPairs(joints);
            }
            broadPhase.FindPairs();
            SleepIslands.WakeTouched(bodies, broadPhase.Pairs, colliders, joints);
            solver.BuildStates(bodies, gravity);
            solver.PrepareJoints(joints);
            contacts.Build(broadPhase.Pairs, colliders, solver.States, solver.Inputs, dt);
            solver.Solve(dt, substeps, contacts.Solved, BounceThreshold);
            solver.WriteBack(bodies);
            poses.Write(bodies);
            ShapesAtEnd();
            islands.Update(dt, bodies, solver, contacts.Solved, SleepThreshold, TimeToSleep);
            events.BeginStep();
            contacts.ReportTouches(events, colliders);
            contacts.ReportTriggers(broadPhase.Pairs, events, colliders);
            events.EndStep();
            // Ropes and other soft bodies go after the rigid bodies, so they meet colliders where this step left them.
            for (var i = 0; i < softBodies.Count; i++)
            {
                softBodies[i].Step(this, dt);
            }
        }
        finally
        {
            stepping = false;
        }
        events.Dispatch();
    }

    /// <summary>Where each collider starts the step, and the box it may sweep through.</summary>
    private void ShapesAtStart(float dt)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.attachedBody;
            if (body is null)
            {
                var t = c.Transform;
                c.PlaceShape(t.Position, t.Rotation);
                c.fatBounds = c.shape.Bounds.Expanded(PhysicsTuning.SpeculativeDistance);
                continue;
            }
            if (body.sleeping && !body.IsKinematic)
            {
                c.fatBounds = c.shape.Bounds.Expanded(PhysicsTuning.SpeculativeDistance);
                continue;
            }
            if (c.hasRelativePose)
            {
                BodyAttachments.RefreshRelativePose(c, body);
            }
            PlaceShape(c, body.position, body.rotation);
            var spin = body.angularVelocity.Length() * MathF.Min(c.shape.BoundingRadius, PhysicsTuning.SpinReachRadius) * dt;
            c.fatBounds = c.shape.Bounds.Swept(body.velocity * dt).Expanded(PhysicsTuning.SpeculativeDistance + spin);
        }
    }

    /// <summary>Where the step left each moved collider; the broad phase is sorted by those bounds when the next query asks.</summary>
    private void ShapesAtEnd()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.attachedBody;
            if (body is not null && body.simulatedThisStep)
            {
                PlaceShape(c, body.position, body.rotation);
            }
        }
        broadPhase.Moved();
    }

    /// <summary>Places the collider's shape where its body's pose puts its own object.</summary>
    private static void PlaceShape(Collider c, Vector3 position, Quaternion rotation)
    {
        if (c.hasRelativePose)
        {
            position += Vector3.Transform(c.relativePosition, rotation);
            rotation *= c.relativeRotation;
        }
        c.PlaceShape(position, rotation);
    }

    /// <summary>After the frame's physics steps: bodies and soft bodies that interpolate are drawn between their last two poses.</summary>
    private void DrawBetweenSteps()
    {
        var time = runtime.Time;
        var dt = time.FixedDeltaTime;
        var alpha = (float)System.Math.Clamp((time.TimeAsDouble - time.FixedTimeAsDouble) / dt, 0.0, 1.0);
        poses.DrawBetweenSteps(this, alpha, dt);
        foreach (var body in softBodies)
        {
            body.DrawBetweenSteps(alpha);
        }
    }
}
