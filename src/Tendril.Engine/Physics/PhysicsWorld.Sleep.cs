/*
 * Puts groups of touching or jointed bodies to sleep once the whole group has been still long
 * enough. UpdateSleep, called by Step after the solve, times how long each awake dynamic body has
 * been still, merges slots through Union over the step's manifolds and joints, and marks the
 * groups whose least rested member has reached TimeToSleep. The scratch arrays are indexed by
 * solver slot (body index plus one, slot 0 for the world) and refilled on every call.
 */
namespace Tendril.Engine.Physics;

using Tendril.Engine.Physics.Solver;

public sealed partial class PhysicsWorld
{
    private int[] islandParent = new int[64];
    private float[] islandSleep = new float[64];
    private int[] islandId = new int[64];

    /// <summary>
    /// Bodies joined by contacts or joints form an island; an island whose bodies have all been
    /// still for <see cref="TimeToSleep"/> goes to sleep together and wakes together.
    /// </summary>
    private void UpdateSleep(float dt)
    {
        var count = bodies.Count + 1;
        Grow(ref islandParent, count);
        Grow(ref islandSleep, count);
        Grow(ref islandId, count);
        // Squared to match LengthSquared below. The comparison is strict, so a threshold of 0
        // counts no body as still.
        var threshold = SleepThreshold * SleepThreshold;
        for (var i = 0; i < count; i++)
        {
            islandParent[i] = i;
            islandSleep[i] = float.MaxValue;
            islandId[i] = 0;
        }
        for (var i = 0; i < activeCount; i++)
        {
            var slot = active[i];
            if (states[slot].Kind != BodyKind.Dynamic)
            {
                continue;
            }
            var body = bodies[slot - 1];
            var still = body.velocity.LengthSquared() < threshold && body.angularVelocity.LengthSquared() < threshold;
            body.sleepTime = still ? body.sleepTime + dt : 0f;
        }
        for (var i = 0; i < manifoldCount; i++)
        {
            ref var m = ref manifolds[i];
            // Both sides must be movable, so two stacks on one immovable floor stay separate
            // islands.
            if (states[m.BodyA].IsMovable && states[m.BodyB].IsMovable)
            {
                Union(m.BodyA, m.BodyB);
            }
        }
        for (var j = 0; j < stepJointCount; j++)
        {
            var joint = stepJoints[j];
            if (states[joint.slotA].IsMovable && states[joint.slotB].IsMovable)
            {
                Union(joint.slotA, joint.slotB);
            }
        }
        for (var i = 0; i < activeCount; i++)
        {
            var slot = active[i];
            if (!states[slot].IsMovable)
            {
                continue;
            }
            var root = Find(slot);
            // The least rested member decides: times of 0.7 and 0.2 give 0.2, which keeps both
            // awake when TimeToSleep is 0.5.
            islandSleep[root] = MathF.Min(islandSleep[root], bodies[slot - 1].sleepTime);
        }
        for (var i = 0; i < activeCount; i++)
        {
            var slot = active[i];
            if (!states[slot].IsMovable)
            {
                continue;
            }
            var root = Find(slot);
            if (islandSleep[root] < TimeToSleep)
            {
                continue;
            }
            if (islandId[root] == 0)
            {
                // The first member reached draws the number and the rest reuse it, as 0 means none
                // drawn yet.
                islandId[root] = NextSleepIsland();
            }
            var body = bodies[slot - 1];
            body.sleeping = true;
            body.sleepIsland = islandId[root];
            body.velocity = body.angularVelocity = System.Numerics.Vector3.Zero;
            body.previousPosition = body.position;
            body.previousRotation = body.rotation;
        }
    }

    private int Find(int i)
    {
        while (islandParent[i] != i)
        {
            // Halves the path while climbing: with 5 under 3 and 3 under 1, slot 5 is hung
            // directly under 1.
            islandParent[i] = islandParent[islandParent[i]];
            i = islandParent[i];
        }
        return i;
    }

    private void Union(int a, int b)
    {
        var ra = Find(a);
        var rb = Find(b);
        if (ra == rb)
        {
            return;
        }
        // The lower slot becomes the root, so islands do not depend on the order of unions.
        if (ra < rb)
        {
            islandParent[rb] = ra;
        }
        else
        {
            islandParent[ra] = rb;
        }
    }
}
