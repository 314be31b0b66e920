namespace Tendril.Engine.Physics.Events;

using Tendril.Engine.Core;
using Tendril.Engine.Physics.Colliders;
using Tendril.Engine.Physics.Contacts;
using Tendril.Engine.Runtime;

internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>
/// Turns each step's overlapping and touching pairs into enter and exit callbacks: a pair that is
/// new since the last step enters, one that is gone leaves, each exactly once. A collider that
/// leaves the world ends its overlaps at once. Callbacks go to the live behaviours on the
/// collider's object and on its body's object, after the step, in pair order; an exception in one
/// is logged and the rest still run.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly Runtime runtime;
    private readonly Collision collision = new();
    private readonly PairSet removed = new();
    private PairSet triggers = new();
    private PairSet nextTriggers = new();
    private PairSet touches = new();
    private PairSet nextTouches = new();
    private Event[] queue = new Event[32];
    private int head;
    private int tail;
    private bool dispatching;

    public PhysicsEvents(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int TriggerPairCount => triggers.Count;

    public void BeginStep()
    {
        nextTriggers.Clear();
        nextTouches.Clear();
    }

    public void AddTrigger(long key, Collider a, Collider b) => nextTriggers.Add(key, a, b);

    public void AddTouch(long key, Collider a, Collider b, in Manifold m)
    {
        ref var r = ref nextTouches.Add(key, a, b);
        r.RelativeVelocity = m.RelativeVelocity;
        r.Contacts = ContactBatch.From(m);
    }

    /// <summary>Compares this step's pairs with the last step's and queues the differences.</summary>
    public void EndStep()
    {
        Compare(triggers, nextTriggers, PhysicsEventKind.TriggerExit, PhysicsEventKind.TriggerEnter);
        Compare(touches, nextTouches, null, PhysicsEventKind.CollisionEnter);
        PairSet.Swap(ref triggers, ref nextTriggers);
        PairSet.Swap(ref touches, ref nextTouches);
    }

    public bool WasTouching(long key) => touches.Contains(key);

    /// <summary>The collider is gone from the world: its overlaps end now (its touches end silently).</summary>
    public void ColliderLeft(Collider collider)
    {
        removed.Clear();
        triggers.RemoveAll(collider, removed);
        touches.RemoveAll(collider, null);
        foreach (ref var r in removed.Items)
        {
            Enqueue(PhysicsEventKind.TriggerExit, r);
        }
        removed.Clear();
    }

    private void Compare(PairSet before, PairSet after, PhysicsEventKind? gone, PhysicsEventKind? come)
    {
        var old = before.Items;
        var now = after.Items;
        var i = 0;
        var j = 0;
        while (i < old.Length || j < now.Length)
        {
            if (j >= now.Length || (i < old.Length && old[i].Key < now[j].Key))
            {
                if (gone is { } g)
                {
                    Enqueue(g, old[i]);
                }
                i++;
            }
            else if (i >= old.Length || now[j].Key < old[i].Key)
            {
                if (come is { } c)
                {
                    Enqueue(c, now[j]);
                }
                j++;
            }
            else
            {
                i++;
                j++;
            }
        }
    }

    private void Enqueue(PhysicsEventKind kind, in PairRecord pair)
    {
        if (tail == queue.Length)
        {
            if (head > 0)
            {
                Array.Copy(queue, head, queue, 0, tail - head);
                Array.Clear(queue, tail - head, head);
                tail -= head;
                head = 0;
            }
            else
            {
                Array.Resize(ref queue, queue.Length * 2);
            }
        }
        queue[tail++] = new Event(kind, pair);
    }

    /// <summary>Delivers the queued callbacks, including any that those callbacks cause.</summary>
    public void Dispatch()
    {
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            while (head < tail)
            {
                var e = queue[head];
                queue[head] = default;
                head++;
                Deliver(e, e.Pair.A, e.Pair.B, -1f);
                Deliver(e, e.Pair.B, e.Pair.A, 1f);
            }
            head = tail = 0;
        }
        finally
        {
            dispatching = false;
        }
    }

    private void Deliver(in Event e, Collider self, Collider other, float normalSign)
    {
        if (self.IsDestroyed && e.Kind != PhysicsEventKind.TriggerExit)
        {
            return;
        }
        GameObject? own = null;
        GameObject? bodyObject = null;
        try
        {
            own = self.GameObject;
            bodyObject = self.attachedBody?.GameObject;
        }
        catch (InvalidOperationException)
        {
            return;
        }
        if (e.Kind == PhysicsEventKind.CollisionEnter)
        {
            // The pair's relative velocity is B's motion relative to A; its normal points from A to B.
            // Each side sees the other's motion relative to itself, and a normal pointing at itself.
            var relative = e.Pair.RelativeVelocity * -normalSign;
            collision.Fill(self, other, relative, e.Pair.Contacts, normalSign);
        }
        Send(own, e.Kind, other);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own))
        {
            Send(bodyObject, e.Kind, other);
        }
    }

    private void Send(GameObject target, PhysicsEventKind kind, Collider other)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { live: true } b || b.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    default:
                        b.OnCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, $"{Name(kind)} of {b.GetType().Name} on \"{ValueGuard.SafeName(b)}\"");
            }
        }
    }

    private static string Name(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        PhysicsEventKind.TriggerExit => "OnTriggerExit",
        _ => "OnCollisionEnter",
    };

    private readonly struct Event
    {
        public readonly PhysicsEventKind Kind;
        public readonly PairRecord Pair;

        public Event(PhysicsEventKind kind, in PairRecord pair)
        {
            Kind = kind;
            Pair = pair;
        }
    }

}
