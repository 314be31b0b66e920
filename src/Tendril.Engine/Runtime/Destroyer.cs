namespace Tendril.Engine.Runtime;

using Tendril.Engine.Core;
using Tendril.Engine.Routines;

/// <summary>
/// Deferred destruction. A requested destroy happens at the end of the frame (or once its delay of
/// game time has passed): OnDisable for what was live, then OnDestroy for what had been awoken,
/// parents before children; then the objects are detached and compare equal to null.
/// </summary>
internal sealed class Destroyer
{
    private readonly Runtime runtime;
    private readonly List<EngineObject> pending = new(32);
    // Room for the effects and bodies a busy level removes after a while: a timed destroy in play does not grow it.
    private readonly List<(EngineObject Target, double Due)> delayed = new(64);

    public Destroyer(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public void Request(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            delayed.Add((target, runtime.Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (target.DestroyRequested)
        {
            return;
        }
        target.DestroyRequested = true;
        pending.Add(target);
    }

    /// <summary>Moves delayed destroys whose time has come to the pending list.</summary>
    public void CollectDue()
    {
        if (delayed.Count == 0)
        {
            return;
        }
        var now = runtime.Time.TimeAsDouble;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].Due <= now + RoutineScheduler.TimeTolerance)
            {
                var target = delayed[i].Target;
                delayed.RemoveAt(i);
                Request(target, 0f);
            }
        }
    }

    /// <summary>Destroys everything requested so far, and whatever those destructions request in turn.</summary>
    public void ProcessPending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            switch (pending[i])
            {
                case GameObject go:
                    DestroyNow(go);
                    break;
                case Component c:
                    DestroyNow(c);
                    break;
            }
        }
        pending.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        go.DestroyRequested = true;
        runtime.Activation.DeactivateForDestroy(go);
        SendDestroying(go);
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            go.Scene.RemoveRoot(go);
        }
        else
        {
            parent.children.Remove(go.Transform);
        }
        MarkDead(go);
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Transform)
        {
            runtime.Log.Error($"Destroying the Transform of \"{component.Name}\" is not allowed. Destroy the game object instead.");
            return;
        }
        var go = component.GameObject;
        if (go.ActiveInHierarchy)
        {
            component.OnDeactivated();
        }
        component.OnDestroying();
        go.RemoveComponentEntry(component);
        component.MarkDestroyed();
    }

    private static void SendDestroying(GameObject go)
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnDestroying();
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            SendDestroying(children[i].GameObject);
        }
    }

    private static void MarkDead(GameObject go)
    {
        foreach (var child in go.Transform.children)
        {
            MarkDead(child.GameObject);
        }
        foreach (var c in go.components)
        {
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
    }
}
