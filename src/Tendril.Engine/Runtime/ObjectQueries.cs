/*
 * Searches the loaded scenes by component type, name, path or tag, walking the live hierarchy on
 * each call with no index or cache. Scenes come from the scene manager's AllLoaded, so the
 * persistent scene is searched last, and a scene whose builder is still running is searched too.
 * Name and tag searches share the recursive helpers First and Collect, which skip inactive
 * subtrees; component searches hand each root to its own child search. Cost grows with the number
 * of objects visited, so a result used every frame is better kept by the caller.
 */
namespace Tendril.Engine.Runtime;

using Tendril.Engine.Core;

/// <summary>Searches over every object in the loaded scenes (the persistent scene included), roots in scene order, depth first.</summary>
public sealed class ObjectQueries
{
    private readonly Runtime runtime;

    internal ObjectQueries(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Components of type T in the loaded scenes; inactive objects only when asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        // One list is passed to each root in turn and gathers the matches of all scenes; it is new
        // per call, so the caller may change it, and it is empty rather than null when nothing
        // matches.
        var results = new List<T>();
        foreach (var scene in runtime.Scenes.AllLoaded())
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(includeInactive, results);
            }
        }
        return results;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in runtime.Scenes.AllLoaded())
        {
            foreach (var root in scene.Roots)
            {
                // Stops at the first root that yields a match, so with several candidates the
                // result depends on scene and root order.
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/>; a name with '/' is a path from a root ("Managers/Runner").</summary>
    public GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            var path = name.TrimStart('/');
            var slash = path.IndexOf('/');
            // For "Managers/Runner" the slash is at index 8: the root name is "Managers" and
            // "Runner" is left for Transform.Find.
            var rootName = path[..slash];
            foreach (var scene in runtime.Scenes.AllLoaded())
            {
                foreach (var root in scene.Roots)
                {
                    // Roots may share a name, so a root whose subtree lacks the path, or holds it
                    // inactive, does not end the search; the next root of that name is tried.
                    if (root.Name == rootName && root.ActiveInHierarchy && root.Transform.Find(path[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }
            return null;
        }
        return FirstActive(go => go.Name == name);
    }

    public GameObject? FindWithTag(string tag)
    {
        // Checked before the walk, so the check happens even when the scenes hold no objects.
        Tags.Require(tag);
        return FirstActive(go => go.CompareTag(tag));
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        Tags.Require(tag);
        var results = new List<GameObject>();
        foreach (var scene in runtime.Scenes.AllLoaded())
        {
            foreach (var root in scene.Roots)
            {
                Collect(root, go => go.CompareTag(tag), results);
            }
        }
        return results.ToArray();
    }

    private GameObject? FirstActive(Func<GameObject, bool> match)
    {
        foreach (var scene in runtime.Scenes.AllLoaded())
        {
            foreach (var root in scene.Roots)
            {
                var found = First(root, match);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Tests a parent before its children. An inactive object ends its branch at once, because
    /// nothing below it can be active in the hierarchy.
    /// </summary>
    private static GameObject? First(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        if (match(go))
        {
            return go;
        }
        foreach (var child in go.Transform.children)
        {
            var found = First(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Walks in the same order and with the same pruning as First, but goes on below a match, so a
    /// tagged parent and its tagged child are both collected.
    /// </summary>
    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        if (match(go))
        {
            results.Add(go);
        }
        foreach (var child in go.Transform.children)
        {
            Collect(child.GameObject, match, results);
        }
    }
}
