namespace Tendril.Engine.Physics.Sleep;

using System.Numerics;
using Tendril.Engine.Physics.Bodies;
using Tendril.Engine.Physics.BroadPhase;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Physics.Geometry;
using Tendril.Engine.Physics.Joints;
using Tendril.Engine.Physics.Solver;

/// <summary>
/// Sleeping: bodies joined by contacts or joints form an island; an island whose bodies have all
/// been still long enough goes to sleep together, and wakes together when something awake reaches
/// one of them. Islands are found with a union-find over body slots whose roots are the lowest
/// slot, so they do not depend on the order the links come in.
/// </summary>
internal sealed class SleepIslands
{
    // Rounds of waking along chains of touching sleepers: a push travels this many bodies per step.
    private const int WakeRounds = 8;

    private int[] parent = new int[64];
    private float[] stillFor = new float[64];
    private int[] islandOf = new int[64];
    private int nextIsland;

    /// <summary>A new island number, for a body put to sleep on its own.</summary>
    public int NextIsland() => ++nextIsland;

    /// <summary>Every slot its own island, for <paramref name="count"/> slots.</summary>
    internal void Reset(int count)
    {
        Buffers.Grow(ref parent, count);
        Buffers.Grow(ref stillFor, count);
        Buffers.Grow(ref islandOf, count);
        for (var i = 0; i < count; i++)
        {
            parent[i] = i;
            stillFor[i] = float.MaxValue;
            islandOf[i] = 0;
        }
    }

    /// <summary>The island's root: its lowest slot.</summary>
    internal int Find(int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    internal void Union(int a, int b)
    {
        var ra = Find(a);
        var rb = Find(b);
        if (ra == rb)
        {
            return;
        }
        if (ra < rb)
        {
            parent[rb] = ra;
        }
        else
        {
            parent[ra] = rb;
        }
    }

    /// <summary>
    /// After the solve: counts how long each awake body has been still, links the movable bodies that
    /// touch or are jointed, and puts to sleep every island that has been still for <paramref name="timeToSleep"/>.
    /// </summary>
    public void Update(float dt, List<Rigidbody> bodies, RigidBodySolver solver, ReadOnlySpan<Manifold> manifolds, float sleepThreshold, float timeToSleep)
    {
        var states = solver.States;
        var active = solver.Active;
        var threshold = sleepThreshold * sleepThreshold;
        var anyReady = false;
        foreach (var slot in active)
        {
            if (states[slot].Kind != BodyKind.Dynamic)
            {
                continue;
            }
            var body = bodies[slot - 1];
            var still = body.velocity.LengthSquared() < threshold && body.angularVelocity.LengthSquared() < threshold;
            body.sleepTime = still ? body.sleepTime + dt : 0f;
            anyReady |= body.sleepTime >= timeToSleep;
        }
        if (!anyReady)
        {
            // An island sleeps when its stillest-for-least body has been still long enough: none has.
            return;
        }
        Reset(bodies.Count + 1);
        foreach (ref readonly var m in manifolds)
        {
            if (states[m.BodyA].IsMovable && states[m.BodyB].IsMovable)
            {
                Union(m.BodyA, m.BodyB);
            }
        }
        foreach (var joint in solver.Joints)
        {
            if (states[joint.slotA].IsMovable && states[joint.slotB].IsMovable)
            {
                Union(joint.slotA, joint.slotB);
            }
        }
        foreach (var slot in active)
        {
            if (!states[slot].IsMovable)
            {
                continue;
            }
            var root = Find(slot);
            stillFor[root] = MathF.Min(stillFor[root], bodies[slot - 1].sleepTime);
        }
        foreach (var slot in active)
        {
            if (!states[slot].IsMovable)
            {
                continue;
            }
            var root = Find(slot);
            if (stillFor[root] < timeToSleep)
            {
                continue;
            }
            if (islandOf[root] == 0)
            {
                islandOf[root] = NextIsland();
            }
            var body = bodies[slot - 1];
            body.sleeping = true;
            body.sleepIsland = islandOf[root];
            body.velocity = body.angularVelocity = Vector3.Zero;
            body.previousPosition = body.position;
            body.previousRotation = body.rotation;
        }
    }

    private static bool Rouses(Rigidbody? b) =>
        b is not null && (b.IsKinematic ? b.velocity != Vector3.Zero || b.angularVelocity != Vector3.Zero : !b.sleeping);

    private static bool Dozing(Rigidbody? b) => b is not null && !b.IsKinematic && b.sleeping;

    /// <summary>Sleeping bodies that something awake (or a moving kinematic body) reaches wake with their island.</summary>
    public static void WakeTouched(List<Rigidbody> bodies, ReadOnlySpan<ColliderPair> pairs, List<Collider> colliders, List<Joint> joints)
    {
        if (!AnyDozing(bodies))
        {
            return;
        }
        for (var round = 0; round < WakeRounds; round++)
        {
            var changed = false;
            foreach (ref readonly var p in pairs)
            {
                if (p.Trigger)
                {
                    continue;
                }
                changed |= WakePair(colliders[p.A].attachedBody, colliders[p.B].attachedBody);
            }
            foreach (var joint in joints)
            {
                changed |= WakePair(joint.Body, joint.ConnectedBody);
            }
            if (!changed)
            {
                return;
            }
        }
    }

    private static bool AnyDozing(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            if (Dozing(body))
            {
                return true;
            }
        }
        return false;
    }

    private static bool WakePair(Rigidbody? a, Rigidbody? b)
    {
        if (Dozing(a) && Rouses(b))
        {
            WakeBy(a!, b!);
            return true;
        }
        if (Dozing(b) && Rouses(a))
        {
            WakeBy(b!, a!);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Wakes <paramref name="sleeper"/>'s island, and an awake dynamic <paramref name="waker"/>
    /// counts its still time from now too, so the two fall asleep together. Otherwise two still
    /// neighbours near enough to pair, whose islands do not touch, would take turns waking each
    /// other for ever: each falls asleep while the other has just been woken.
    /// </summary>
    private static void WakeBy(Rigidbody sleeper, Rigidbody waker)
    {
        sleeper.WakeUp();
        if (!waker.IsKinematic)
        {
            waker.sleepTime = 0f;
        }
    }

    /// <summary>Wakes every body that fell asleep together in <paramref name="island"/>.</summary>
    public static void WakeIsland(List<Rigidbody> bodies, int island)
    {
        foreach (var body in bodies)
        {
            if (body.sleeping && body.sleepIsland == island)
            {
                body.sleeping = false;
                body.sleepTime = 0f;
            }
        }
    }

    public static void WakeAll(List<Rigidbody> bodies)
    {
        foreach (var body in bodies)
        {
            body.sleeping = false;
            body.sleepTime = 0f;
        }
    }
}
