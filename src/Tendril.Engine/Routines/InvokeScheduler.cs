/*
 * Resolves a method name to a bound delegate, stores it with a due time in one list, and calls it
 * from RunDue when game time gets there. Invoked methods may call Schedule and Cancel themselves,
 * so during a pass entries are only appended or marked as cancelled, and the list shrinks when the
 * pass ends. A pass calls an entry at most once, however late it is.
 */
namespace Tendril.Engine.Routines;

using System;
using System.Collections.Concurrent;
using System.Reflection;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Delayed calls by method name on game time. They run after Update with the routines, keep
/// running while their behaviour is disabled or its object inactive, and end when it is destroyed
/// or they are cancelled. The method must take no arguments; any visibility will do.
/// </summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by the target's runtime type. Failed lookups are stored
    /// as null, so a wrong name costs the reflection search once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private bool running;

    public InvokeScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public void Schedule(Behaviour target, string methodName, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = methods.GetOrAdd((target.GetType(), methodName), static key => Lookup(key.Item1, key.Item2));
        if (method is null)
        {
            runtime.Log.Error($"Trying to invoke {target.GetType().Name}.{methodName}, which does not exist or takes arguments.");
            return;
        }
        var call = method.CreateDelegate<Action>(target);
        // A negative delay counts as zero. The stored frame number holds the call back until a
        // later frame: with delay 0 in frame 10 it runs in frame 11 at the earliest.
        entries.Add(new Entry(target, methodName, call, runtime.Time.TimeAsDouble + Math.Max(0f, delay), repeat, runtime.Time.FrameCount));
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        // Goes backwards so that RemoveAt does not shift entries still to be checked. A null name
        // matches every call of the target.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.MethodName == methodName))
            {
                e.Cancelled = true;
                // Removing here during a pass would shift the indexes RunDue is using, so the
                // entry stays marked until the pass ends.
                if (!running)
                {
                    entries.RemoveAt(i);
                }
            }
        }
    }

    public bool IsInvoking(Behaviour target, string? methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName is null || e.MethodName == methodName))
            {
                return true;
            }
        }
        return false;
    }

    public void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }
        var now = runtime.Time.TimeAsDouble;
        var frame = runtime.Time.FrameCount;
        running = true;
        try
        {
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var e = entries[i];
                if (e.Cancelled || e.Due > now + RoutineScheduler.TimeTolerance || e.ScheduledFrame >= frame)
                {
                    continue;
                }
                if (e.Target.IsDestroyed)
                {
                    e.Cancelled = true;
                    continue;
                }
                if (e.Repeat > 0f)
                {
                    // Counts from the old due time, not from now, so late frames cause no drift:
                    // due 1.0, repeat 0.5, run at 1.2 gives 1.5, not 1.7.
                    e.Due += e.Repeat;
                }
                else
                {
                    // Marked before the call, so a one-shot that throws is not tried again and
                    // IsInvoking no longer counts it while it runs.
                    e.Cancelled = true;
                }
                try
                {
                    e.Call();
                }
                catch (Exception ex)
                {
                    runtime.Log.Exception(ex, $"Invoke of {e.Target.GetType().Name}.{e.MethodName}");
                }
            }
        }
        finally
        {
            running = false;
            entries.RemoveAll(static e => e.Cancelled);
        }
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Private methods of a base class are not returned for a derived type, so each level is
        // searched by itself. The most derived match wins, and methods declared on Behaviour
        // itself are not found.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }
        return null;
    }

    private sealed class Entry(Behaviour target, string methodName, Action call, double due, float repeat, int scheduledFrame)
    {
        public Behaviour Target { get; } = target;
        public string MethodName { get; } = methodName;
        public Action Call { get; } = call;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public int ScheduledFrame { get; } = scheduledFrame;
        public bool Cancelled { get; set; }
    }
}
