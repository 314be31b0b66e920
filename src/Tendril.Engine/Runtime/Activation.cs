namespace Tendril.Engine.Runtime;

using Tendril.Engine.Core;

/// <summary>
/// Keeps "active in the hierarchy" up to date and sends the components of every object whose state
/// flips their activation or deactivation, parents before children. All flags of a subtree are set
/// before the first callback runs, so a callback sees the final state of the whole subtree.
/// </summary>
internal sealed class Activation
{
    private readonly Stack<List<GameObject>> pool = new();

    private static bool ShouldBeActive(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf || go.Staged)
        {
            return false;
        }
        var parent = go.Transform.Parent;
        return parent is null ? go.Scene.IsLoaded && !go.Scene.IsStaging : parent.GameObject.ActiveInHierarchy;
    }

    /// <summary>Re-evaluates <paramref name="go"/> after its switch, parent, staging or scene changed.</summary>
    public void Refresh(GameObject go) => Apply(go, ShouldBeActive(go));

    /// <summary>Deactivates a subtree that is being destroyed.</summary>
    public void DeactivateForDestroy(GameObject go) => Apply(go, false);

    private void Apply(GameObject go, bool target)
    {
        if (target == go.ActiveInHierarchy)
        {
            return;
        }
        var changed = Rent();
        try
        {
            Collect(go, target, changed);
            Dispatch(changed, target);
        }
        finally
        {
            Return(changed);
        }
    }

    private static void Collect(GameObject go, bool target, List<GameObject> changed)
    {
        go.ActiveInHierarchy = target;
        changed.Add(go);
        foreach (var child in go.Transform.children)
        {
            var childGo = child.GameObject;
            var childTarget = target && childGo.ActiveSelf && !childGo.Staged && !childGo.IsDestroyed;
            if (childGo.ActiveInHierarchy != childTarget)
            {
                Collect(childGo, childTarget, changed);
            }
        }
    }

    private void Dispatch(List<GameObject> changed, bool activated)
    {
        foreach (var go in changed)
        {
            var components = go.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (go.ActiveInHierarchy != activated || go.IsDestroyed)
                {
                    break;
                }
                var c = components[i];
                if (c.IsDestroyed)
                {
                    continue;
                }
                if (activated)
                {
                    c.OnActivated();
                }
                else
                {
                    c.OnDeactivated();
                }
            }
        }
    }

    private List<GameObject> Rent() => pool.Count > 0 ? pool.Pop() : new List<GameObject>(16);

    private void Return(List<GameObject> list)
    {
        list.Clear();
        pool.Push(list);
    }
}
