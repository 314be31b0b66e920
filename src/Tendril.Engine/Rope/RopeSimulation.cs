/*
 * Simulates one rope as a chain of equal-mass particles. Build lays the chain out straight and
 * must succeed before Step, which moves the ends with their attachments, solves the constraints in
 * substeps, lets the rest shape creep and finally pushes the touched bodies. Each step keeps its
 * starting positions, so Draw can blend between the last two states into the drawn positions, and
 * RefreshCurve builds the curve from those. An inverse mass of zero marks a particle pinned to an
 * attachment, and the solvers leave it where the attachment put it.
 */
namespace Tendril.Engine.Rope;

using System;
using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Math;
using Tendril.Engine.Physics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.Geometry;

/// <summary>
/// The particles of one rope and their XPBD step: several substeps, each predicting positions
/// from velocities, projecting the stretch, bend, self-contact and collider constraints once,
/// then deriving velocities from how far the particles moved.
/// </summary>
internal sealed class RopeSimulation
{
    private const float MaxParticleSpeed = 80f;
    /// <summary>
    /// Caps the approach speed used for the push on a body, so one contact in one substep gives at
    /// most 10 x particle mass of impulse.
    /// </summary>
    private const float MaxPushSpeed = 10f;

    private Vector3[] positions = Array.Empty<Vector3>();
    /// <summary>
    /// Positions as they were before the latest step; Draw blends from these to the current ones.
    /// </summary>
    private Vector3[] previous = Array.Empty<Vector3>();
    private Vector3[] drawn = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    /// <summary>
    /// Positions at the start of the running substep. Velocities, contact approach and friction are
    /// all measured from here.
    /// </summary>
    private Vector3[] substepStart = Array.Empty<Vector3>();
    private float[] inverseMass = Array.Empty<float>();
    /// <summary>
    /// Rest distance between a particle's two neighbours as a share of two segments: 1 is straight,
    /// 0 is folded flat. Only inner particles use it.
    /// </summary>
    private float[] bendRest = Array.Empty<float>();
    private RopeContactShape[] shapes = new RopeContactShape[8];
    private int shapeCount;
    /// <summary>
    /// Where the attachments stood at the end of the last step; the next step moves the pinned ends
    /// from here to their new places.
    /// </summary>
    private Vector3 rootBefore;
    private Vector3 tipBefore;
    private int curveVersion = -1;

    public bool Built { get; private set; }

    public bool AttachmentsMoved { get; set; }

    public int Count { get; private set; }

    /// <summary>
    /// The live array, not a copy. A Build with another particle count replaces it, so fetch it
    /// again rather than holding on to it.
    /// </summary>
    public Vector3[] Positions => positions;

    public Vector3[] Velocities => velocities;

    public RopeCurve Curve { get; } = new();

    public float BendRest(int i) => bendRest[i];

    public void Build(Rope rope, int count, float length)
    {
        Built = false;
        // Written as a negated comparison so that a NaN length is refused too. Two particles are
        // the minimum because the spacing divides by count - 1.
        if (count < 2 || !(length > 0f))
        {
            rope.Runtime.Log.Error($"Rope on \"{ValueGuard.SafeName(rope)}\" has {count} particles over {length} m and cannot be simulated. Give it at least 2 particles and a length above 0.");
            return;
        }
        if (positions.Length != count)
        {
            positions = new Vector3[count];
            previous = new Vector3[count];
            drawn = new Vector3[count];
            velocities = new Vector3[count];
            substepStart = new Vector3[count];
            inverseMass = new float[count];
            bendRest = new float[count];
        }
        Count = count;
        var start = rope.Root?.Position ?? rope.Transform.Position;
        var rest = rope.RestLength;
        var direction = rope.Transform.Forward;
        var span = rest;
        if (rope.TipTarget is { } tip)
        {
            var toTip = tip.Position - start;
            // A tip target practically on top of the root gives no direction, so the rope then
            // keeps its forward direction and rest length.
            if (toTip.LengthSquared() > 1e-8f)
            {
                direction = Vector3.Normalize(toTip);
                span = toTip.Length();
            }
        }
        for (var i = 0; i < count; i++)
        {
            // Spreads the particles evenly from root to tip: 5 particles over a span of 4 land at
            // 0, 1, 2, 3 and 4. With a tip target the span can differ from the rest length, and
            // the stretch constraint then works that off during the steps.
            var p = start + (direction * (span * i / (count - 1)));
            positions[i] = previous[i] = drawn[i] = p;
            velocities[i] = Vector3.Zero;
            bendRest[i] = 1f;
        }
        rootBefore = start;
        tipBefore = positions[count - 1];
        AttachmentsMoved = false;
        Built = true;
        // Forces the next RefreshCurve to rebuild, even if it is given the version it saw last.
        curveVersion = -1;
    }

    public float CurrentLength()
    {
        var total = 0f;
        for (var i = 1; i < Count; i++)
        {
            total += Vector3.Distance(positions[i - 1], positions[i]);
        }
        return total;
    }

    /// <summary>
    /// Needs a built rope, dt above 0 and at least one substep, since it divides by all of these.
    /// Attachments are read once, and their motion is then spread over the substeps.
    /// </summary>
    public void Step(Rope rope, PhysicsWorld world, float dt, bool distance, bool self, float stretchCompliance, float totalMass, int substeps)
    {
        var n = Count;
        var rootNow = Attachment(rope, rope.Root, ref rootBefore, out var hasRoot);
        var tipNow = Attachment(rope, rope.TipTarget, ref tipBefore, out var hasTip);
        var particleMass = totalMass / n;
        var w = 1f / particleMass;
        for (var i = 0; i < n; i++)
        {
            inverseMass[i] = w;
        }
        if (hasRoot)
        {
            inverseMass[0] = 0f;
        }
        if (hasTip)
        {
            inverseMass[n - 1] = 0f;
        }
        var segment = rope.RestLength / (n - 1);
        var h = dt / substeps;
        var gravity = world.Gravity * rope.GravityScaleValue;
        // Dividing by 1 + h x damping, rather than multiplying by 1 - h x damping, keeps the
        // factor above 0 however strong the damping: h x damping of 3 gives 0.25, not a reversed
        // velocity.
        var damp = 1f / (1f + (h * rope.DampingValue));
        var follow = hasRoot && hasTip ? 1f / (1f + (h * rope.FollowDampingValue)) : 1f;
        // For a detached end both positions are the same, so its velocity here is zero.
        var rootVelocity = (rootNow - rootBefore) / dt;
        var tipVelocity = (tipNow - tipBefore) / dt;
        // XPBD scales compliance by the substep squared, which keeps the stiffness independent of
        // the substep count. A compliance of 0 makes the constraint rigid.
        var stretchAlpha = stretchCompliance / (h * h);
        var bendAlpha = rope.BendComplianceValue / (h * h);
        var radius = rope.RopeThickness;
        Array.Copy(positions, previous, n);
        // Runs before the substeps, so they all share one list of candidate shapes and add their
        // pushes to it.
        GatherColliders(rope, dt, rootNow - rootBefore, tipNow - tipBefore);
        for (var s = 0; s < substeps; s++)
        {
            var f = (s + 1f) / substeps;
            for (var i = 0; i < n; i++)
            {
                // Recorded for pinned particles as well, before they are moved, so that their
                // velocity below reflects the attachment's motion.
                substepStart[i] = positions[i];
                if (inverseMass[i] > 0f)
                {
                    velocities[i] = (velocities[i] + (gravity * h)) * damp;
                    positions[i] += velocities[i] * h;
                }
            }
            if (hasRoot)
            {
                // With 4 substeps f is 0.25, 0.5, 0.75 and 1, so the end glides to its target
                // instead of jerking the rope in the first substep.
                positions[0] = Vector3.Lerp(rootBefore, rootNow, f);
            }
            if (hasTip)
            {
                positions[n - 1] = Vector3.Lerp(tipBefore, tipNow, f);
            }
            if (distance)
            {
                SolveStretch(segment, stretchAlpha);
            }
            SolveBend(segment, bendAlpha);
            if (self)
            {
                SolveSelfContacts(radius);
            }
            // Comes last so that the other constraints cannot push particles back into a collider
            // within the same substep.
            SolveColliders(radius, rope.FrictionValue, particleMass, h);
            var inverseH = 1f / h;
            for (var i = 0; i < n; i++)
            {
                var v = (positions[i] - substepStart[i]) * inverseH;
                if (follow < 1f)
                {
                    // With both ends held, damps only the motion relative to the ends, blended
                    // along the rope. A rope carried along by its attachments is therefore not
                    // slowed, while its swinging dies down.
                    var carried = Vector3.Lerp(rootVelocity, tipVelocity, i / (n - 1f));
                    v = carried + ((v - carried) * follow);
                }
                var speed = v.Length();
                velocities[i] = speed > MaxParticleSpeed ? v * (MaxParticleSpeed / speed) : v;
            }
        }
        // Only now may the old attachment positions be overwritten; the substeps interpolated from
        // them.
        rootBefore = rootNow;
        tipBefore = tipNow;
        Creep(segment, rope, dt);
        PushBodies();
        Array.Copy(positions, drawn, n);
    }

    /// <summary>
    /// Gives the attachment's position, or the last known one when it is missing or not finite. An
    /// invalid position still counts as attached, so that end stays pinned in place.
    /// </summary>
    private static Vector3 Attachment(Rope rope, Transform? target, ref Vector3 before, out bool attached)
    {
        attached = target is not null && !target.IsDestroyed;
        if (!attached)
        {
            return before;
        }
        var p = target!.Position;
        if (!Segments.IsFinite(p))
        {
            rope.Runtime.Log.Error($"Rope on \"{ValueGuard.SafeName(rope)}\": its attachment \"{target.Name}\" is at an invalid position {p}; the rope holds its last one. Set finite positions.");
            return before;
        }
        return p;
    }

    /// <summary>
    /// Even segments, then odd ones: within each half no two share a particle, so the result does
    /// not depend on a sweep direction and every substep settles the same way.
    /// </summary>
    private void SolveStretch(float segment, float alpha)
    {
        for (var parity = 0; parity < 2; parity++)
        {
            for (var i = parity; i < Count - 1; i += 2)
            {
                Project(i, i + 1, segment, alpha, false);
            }
        }
    }

    /// <summary>Neighbours-but-one may not come closer than the rest shape allows: the rope resists folding.</summary>
    private void SolveBend(float segment, float alpha)
    {
        for (var i = 1; i < Count - 1; i++)
        {
            Project(i - 1, i + 1, bendRest[i] * 2f * segment, alpha, true);
        }
    }

    /// <summary>One XPBD distance step between two particles; <paramref name="onlyCloser"/> acts only when they are nearer than the rest.</summary>
    private void Project(int a, int b, float rest, float alpha, bool onlyCloser)
    {
        var wa = inverseMass[a];
        var wb = inverseMass[b];
        if (wa + wb <= 0f)
        {
            return;
        }
        var d = positions[b] - positions[a];
        var len = d.Length();
        if (len < 1e-9f || (onlyCloser && len >= rest))
        {
            return;
        }
        // Shares the error by inverse mass, so a pinned particle does not move. With length 1.2,
        // rest 1, equal inverse masses of 1 and alpha 0, lambda is -0.1 and each end moves 0.1
        // inwards.
        var lambda = -(len - rest) / (wa + wb + alpha);
        var normal = d / len;
        positions[a] -= normal * (lambda * wa);
        positions[b] += normal * (lambda * wb);
    }

    private void SolveSelfContacts(float radius)
    {
        var reach = 2f * radius;
        var reachSq = reach * reach;
        for (var i = 0; i < Count; i++)
        {
            // Starts three along because nearer particles are already spaced by the stretch and
            // bend constraints, and a thick rope with short segments would otherwise push itself
            // apart.
            for (var j = i + 3; j < Count; j++)
            {
                var d = positions[j] - positions[i];
                var distSq = d.LengthSquared();
                if (distSq >= reachSq || distSq < 1e-12f)
                {
                    continue;
                }
                var wi = inverseMass[i];
                var wj = inverseMass[j];
                if (wi + wj <= 0f)
                {
                    continue;
                }
                var dist = MathF.Sqrt(distSq);
                // With a radius of 0.1 and a distance of 0.15 the overlap is 0.05, so two free
                // particles move 0.025 each; if one is pinned, the other moves the full 0.05.
                var push = (reach - dist) / (wi + wj);
                var normal = d / dist;
                positions[i] -= normal * (push * wi);
                positions[j] += normal * (push * wj);
            }
        }
    }

    private void GatherColliders(Rope rope, float dt, Vector3 rootMotion, Vector3 tipMotion)
    {
        shapeCount = 0;
        var list = rope.Colliders?.Items;
        if (list is null || list.Count == 0)
        {
            return;
        }
        var min = positions[0];
        var max = positions[0];
        var fastest = 0f;
        for (var i = 0; i < Count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
            fastest = MathF.Max(fastest, velocities[i].LengthSquared());
        }
        // Widens the rope's box by its thickness, the distance its fastest particle covers in the
        // step and the larger attachment motion, so colliders it may reach on the way are kept
        // too.
        var reach = rope.RopeThickness + (MathF.Sqrt(fastest) * dt) + MathF.Max(rootMotion.Length(), tipMotion.Length());
        var area = new Bounds(min, max).Expanded(reach);
        var mask = rope.CollisionLayers;
        for (var i = 0; i < list.Count; i++)
        {
            var rc = list[i];
            var source = rc.ActiveSource;
            if (source is null || !mask.Contains(source.GameObject.Layer) || !area.Intersects(source.shape.Bounds))
            {
                continue;
            }
            if (shapeCount == shapes.Length)
            {
                Array.Resize(ref shapes, shapes.Length * 2);
            }
            ref var c = ref shapes[shapeCount++];
            c.Shape = source.shape;
            c.Body = rc.CouplesWith();
            // Slots are reused from step to step, so the sums left by the last one must be
            // cleared.
            c.Push = Vector3.Zero;
            c.PushPoint = Vector3.Zero;
            c.PushCount = 0;
        }
    }

    private void SolveColliders(float radius, float friction, float particleMass, float h)
    {
        for (var k = 0; k < shapeCount; k++)
        {
            ref var c = ref shapes[k];
            var bounds = c.Shape.Bounds.Expanded(radius);
            for (var i = 0; i < Count; i++)
            {
                if (inverseMass[i] <= 0f || !bounds.Contains(positions[i]))
                {
                    continue;
                }
                // Negative depth means the particle's surface is inside the shape; subtracting
                // normal x depth then moves it outwards.
                var depth = c.Shape.SignedDistance(positions[i], out var normal) - radius;
                if (depth >= 0f)
                {
                    continue;
                }
                // What the body feels is the momentum the particle loses coming in, not the depth of
                // a projection (a particle caught deep inside must not fire the body away).
                var approach = MathF.Min(MathF.Max(-Vector3.Dot(positions[i] - substepStart[i], normal) / h, 0f), MaxPushSpeed);
                positions[i] -= normal * depth;
                var moved = positions[i] - substepStart[i];
                var sliding = moved - (normal * Vector3.Dot(moved, normal));
                var slide = sliding.Length();
                if (slide > 1e-9f)
                {
                    // Friction takes back sideways motion in proportion to the depth, but never
                    // more than all of it. With friction 0.5, depth -0.02 and a slide of 0.04, the
                    // share is 0.25, or 0.01 of the way.
                    positions[i] -= sliding * MathF.Min(1f, friction * -depth / slide);
                }
                if (c.Body is not null && approach > 0f)
                {
                    c.Push -= normal * (approach * particleMass);
                    c.PushPoint += positions[i];
                    c.PushCount++;
                }
            }
        }
    }

    /// <summary>Rope colliders with a rope body companion get pushed back by what pushed the rope.</summary>
    private void PushBodies()
    {
        for (var k = 0; k < shapeCount; k++)
        {
            ref var c = ref shapes[k];
            if (c.Body is not null && c.PushCount > 0)
            {
                // Applies the impulses summed over all substeps once, at the mean of the contact
                // points.
                c.Body.AddForceAtPosition(c.Push, c.PushPoint / c.PushCount, ForceMode.Impulse);
            }
            // Drops the reference so that the reused slot does not keep the body alive.
            c.Body = null;
        }
    }

    /// <summary>Plastic flow: where the bend differs from the rest shape by more than the yield, the rest shape follows.</summary>
    private void Creep(float segment, Rope rope, float dt)
    {
        var yield = rope.Plastic(out var creep);
        if (creep <= 0f || segment <= 0f)
        {
            return;
        }
        var rate = MathF.Min(1f, creep * dt);
        for (var i = 1; i < Count - 1; i++)
        {
            var ratio = Math.Clamp(Vector3.Distance(positions[i - 1], positions[i + 1]) / (2f * segment), 0f, 1f);
            var excess = ratio - bendRest[i];
            if (MathF.Abs(excess) > yield)
            {
                // Only the part beyond the yield flows. With rest 1, ratio 0.6, yield 0.1 and rate
                // 0.5, the excess is -0.4, of which -0.3 counts, and the rest becomes 0.85.
                bendRest[i] = Math.Clamp(bendRest[i] + ((excess - (MathF.Sign(excess) * yield)) * rate), 0f, 1f);
            }
        }
    }

    /// <summary>
    /// An alpha of 0 shows the state before the latest step and 1 the state after it. The simulated
    /// positions stay untouched.
    /// </summary>
    public void Draw(float alpha)
    {
        for (var i = 0; i < Count; i++)
        {
            drawn[i] = Vector3.Lerp(previous[i], positions[i], alpha);
        }
    }

    /// <summary>
    /// Rebuilds only when the version differs from the last one, so the caller must pass a new
    /// version whenever the drawn positions change.
    /// </summary>
    public void RefreshCurve(Vector3 up, int version)
    {
        if (version == curveVersion)
        {
            return;
        }
        curveVersion = version;
        Curve.Resize(Count);
        for (var i = 0; i < Count; i++)
        {
            Curve.Set(i, drawn[i]);
        }
        Curve.Finish(up);
    }

    /// <summary>
    /// A view of the live array: the next Step or Draw changes what it shows.
    /// </summary>
    public ReadOnlySpan<Vector3> Drawn => drawn.AsSpan(0, Count);

    /// <summary>
    /// A collider near the rope in this step, with the push it has collected. It is a struct in an
    /// array, so it must be taken by ref for changes to last.
    /// </summary>
    private struct RopeContactShape
    {
        public WorldShape Shape;
        public Rigidbody? Body;
        public Vector3 Push;
        public Vector3 PushPoint;
        public int PushCount;
    }
}
