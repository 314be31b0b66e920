namespace Tendril.Engine.Templates;

using System.Numerics;
using Tendril.Engine.Core;
using Tendril.Engine.Runtime;

/// <summary>
/// A named builder of an object tree. Instantiating makes a fresh tree: the root is created,
/// placed (under a parent, at a pose), handed to the builder to fill, and only then awoken with all
/// its children, parents before children, so every Awake sees the whole tree. The root is named
/// after the template with "(Clone)" appended.
/// </summary>
public sealed class ObjectTemplate : EngineObject
{
    private readonly Action<GameObject> build;

    public ObjectTemplate(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Makes a tree in the active scene (or under <paramref name="parent"/>), at the parent's origin.</summary>
    public GameObject Instantiate(Transform? parent = null) => Create(parent, null, null);

    /// <summary>Makes a tree at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Create(parent, position, rotation);

    /// <summary>Instantiates and returns the root's component of type T (an error if it has none).</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{Name}\" has no {typeof(T).Name} on its root.");
    }

    private GameObject Create(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Template \"{Name}\" has been destroyed.");
        }
        var runtime = parent?.Runtime ?? Runtime.Current;
        var scene = parent?.GameObject.Scene;
        var created = runtime.Staging.Begin();
        GameObject root;
        try
        {
            root = new GameObject(runtime, Name + "(Clone)", scene);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }
            if (position is { } p)
            {
                root.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
            build(root);
        }
        catch
        {
            runtime.Staging.End(created);
            foreach (var go in created)
            {
                runtime.Destroyer.DestroyNow(go);
            }
            runtime.Staging.Release(created);
            throw;
        }
        runtime.Staging.End(created);
        runtime.Staging.Activate(created);
        runtime.Staging.Release(created);
        return root;
    }
}
