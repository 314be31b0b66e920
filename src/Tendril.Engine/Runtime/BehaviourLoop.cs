namespace Tendril.Engine.Runtime;

using Tendril.Engine.Core;

/// <summary>
/// Calls the behaviours' lifecycle methods. Each phase has its own list holding only the
/// behaviours whose type overrides that method, in the order they were enabled. An exception
/// thrown by one behaviour is logged with its stack and the others still run.
/// </summary>
internal sealed class BehaviourLoop
{
    private readonly Runtime runtime;
    private readonly LiveList<Behaviour> updates = new(static b => b.updateSlot, static (b, i) => b.updateSlot = i);
    private readonly LiveList<Behaviour> lateUpdates = new(static b => b.lateUpdateSlot, static (b, i) => b.lateUpdateSlot = i);
    private readonly LiveList<Behaviour> fixedUpdates = new(static b => b.fixedUpdateSlot, static (b, i) => b.fixedUpdateSlot = i);
    private readonly LiveList<Behaviour> live = new(static b => b.liveSlot, static (b, i) => b.liveSlot = i);
    private const int PendingStartsPruneAt = 4096;
    private readonly List<Behaviour> pendingStarts = new(64);
    private bool flushingStarts;

    public BehaviourLoop(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Slots held by the live list and the pending starts, holes and dead entries included (for tests).</summary>
    internal (int LiveSlots, int PendingStarts) Footprint => (live.Count, pendingStarts.Count);

    public void CallAwake(Behaviour b)
    {
        try
        {
            b.Awake();
        }
        catch (Exception e)
        {
            Report(e, "Awake", b);
        }
    }

    public void Enable(Behaviour b)
    {
        b.live = true;
        var info = b.TypeInfo;
        live.Add(b);
        if (info.HasUpdate)
        {
            updates.Add(b);
        }
        if (info.HasLateUpdate)
        {
            lateUpdates.Add(b);
        }
        if (info.HasFixedUpdate)
        {
            fixedUpdates.Add(b);
        }
        if (!b.started)
        {
            if (pendingStarts.Count >= PendingStartsPruneAt && !flushingStarts)
            {
                // Same burst as above: forget behaviours that died before their first frame.
                pendingStarts.RemoveAll(static p => p.started || !p.live || p.IsDestroyed);
            }
            pendingStarts.Add(b);
        }
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Report(e, "OnEnable", b);
        }
    }

    public void Disable(Behaviour b)
    {
        b.live = false;
        live.Remove(b);
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Report(e, "OnDisable", b);
        }
    }

    public void CallOnDestroy(Behaviour b)
    {
        try
        {
            b.OnDestroy();
        }
        catch (Exception e)
        {
            Report(e, "OnDestroy", b);
        }
    }

    /// <summary>Runs Start for every behaviour enabled since the last flush, including those enabled by a Start.</summary>
    public void FlushStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }
        flushingStarts = true;
        try
        {
            for (var i = 0; i < pendingStarts.Count; i++)
            {
                var b = pendingStarts[i];
                if (b.started || !b.live || b.IsDestroyed)
                {
                    continue;
                }
                b.started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Report(e, "Start", b);
                }
            }
            pendingStarts.Clear();
        }
        finally
        {
            flushingStarts = false;
        }
    }

    public void RunFixedUpdate() => Run<FixedUpdatePhase>(fixedUpdates);

    public void RunUpdate() => Run<UpdatePhase>(updates);

    public void RunLateUpdate() => Run<LateUpdatePhase>(lateUpdates);

    // The phase is a struct type argument so that each loop is compiled on its own with a direct
    // virtual call, as fast as a hand-written loop per phase.
    private void Run<TPhase>(LiveList<Behaviour> set)
        where TPhase : struct, IPhase
    {
        var count = set.Count;
        set.Iterating = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Re-read the array: a behaviour enabled during the loop may have grown it.
                var b = set.Items[i];
                if (b is null || !b.started)
                {
                    continue;
                }
                try
                {
                    TPhase.Call(b);
                }
                catch (Exception e)
                {
                    Report(e, TPhase.Name, b);
                }
            }
        }
        finally
        {
            set.Iterating = false;
        }
    }

    private interface IPhase
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour b);
    }

    private struct FixedUpdatePhase : IPhase
    {
        public static string Name => nameof(Behaviour.FixedUpdate);

        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private struct UpdatePhase : IPhase
    {
        public static string Name => nameof(Behaviour.Update);

        public static void Call(Behaviour b) => b.Update();
    }

    private struct LateUpdatePhase : IPhase
    {
        public static string Name => nameof(Behaviour.LateUpdate);

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    /// <summary>Sends pause or resume (and the matching focus change) to every live behaviour.</summary>
    public void BroadcastPause(bool paused)
    {
        ForEachLive(b =>
        {
            b.OnApplicationPause(paused);
            b.OnApplicationFocus(!paused);
        }, "OnApplicationPause");
    }

    public void BroadcastQuit() => ForEachLive(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    private void ForEachLive(Action<Behaviour> action, string what)
    {
        // A snapshot: these run rarely and their handlers may enable or destroy others.
        var snapshot = new List<Behaviour>(live.Count);
        var items = live.Items;
        for (var i = 0; i < live.Count; i++)
        {
            if (items[i] is { } b)
            {
                snapshot.Add(b);
            }
        }
        foreach (var b in snapshot)
        {
            if (!b.live)
            {
                continue;
            }
            try
            {
                action(b);
            }
            catch (Exception e)
            {
                Report(e, what, b);
            }
        }
    }

    /// <summary>Squeezes the holes left by behaviours disabled during the frame.</summary>
    public void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
        live.Compact();
    }

    private void Report(Exception e, string method, Behaviour b) =>
        runtime.Log.Exception(e, $"{method} of {b.GetType().Name} on \"{SafeName(b)}\"");

    private static string SafeName(Behaviour b)
    {
        try
        {
            return b.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
