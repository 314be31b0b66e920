namespace Tendril.Engine.Templates;

using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// Objects created while a template is being built are held back (staged) until the builder is
/// done, so that no Awake runs on a half-built tree. Builds may nest; each level releases its own.
/// </summary>
internal sealed class Staging
{
    private readonly Stack<List<GameObject>> open = new();
    private readonly Stack<List<GameObject>> pool = new();
    private readonly Runtime runtime;

    public Staging(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public List<GameObject> Begin()
    {
        var list = pool.Count > 0 ? pool.Pop() : new List<GameObject>(16);
        open.Push(list);
        return list;
    }

    public bool TryCollect(GameObject go)
    {
        if (open.Count == 0)
        {
            return false;
        }
        open.Peek().Add(go);
        return true;
    }

    /// <summary>Ends the innermost build: its objects are no longer held back (nothing is activated yet).</summary>
    public void End(List<GameObject> created)
    {
        if (open.Count == 0 || !ReferenceEquals(open.Peek(), created))
        {
            throw new InvalidOperationException("Template builds must end in the order they began.");
        }
        open.Pop();
        foreach (var go in created)
        {
            go.Staged = false;
        }
    }

    /// <summary>Activates a finished build's objects in creation order, parents before children.</summary>
    public void Activate(List<GameObject> created)
    {
        foreach (var go in created)
        {
            if (!go.IsDestroyed)
            {
                runtime.Activation.Refresh(go);
            }
        }
    }

    /// <summary>Gives the list back for the next build.</summary>
    public void Release(List<GameObject> created)
    {
        created.Clear();
        pool.Push(created);
    }
}
