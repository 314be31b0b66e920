namespace Tendril.Engine.Core;

using Tendril.Engine.Runtime;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Components are made only by
/// <see cref="GameObject.AddComponent{T}"/>, never with <c>new</c> on their own.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject =>
        owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object. Create components with GameObject.AddComponent<T>() instead of new.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The game object's name.</summary>
    public override string Name
    {
        get => owner?.Name ?? "";
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>The runtime this component lives in: its clock, scenes, services.</summary>
    public Runtime Runtime => GameObject.Runtime;

    internal void AttachTo(GameObject gameObject) => owner = gameObject;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // Engine-side lifecycle. Behaviour turns these into Awake/OnEnable/OnDisable/OnDestroy; engine
    // components (colliders, renderers) use them to join and leave their systems.

    /// <summary>The component's object became active in the hierarchy (or it was added to an active one).</summary>
    internal virtual void OnActivated()
    {
    }

    /// <summary>The component's object stopped being active in the hierarchy.</summary>
    internal virtual void OnDeactivated()
    {
    }

    /// <summary>The component is being destroyed; it was deactivated first if it was active.</summary>
    internal virtual void OnDestroying()
    {
    }

    /// <summary>This object or one above it got a new parent.</summary>
    internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added to, removed from or moved among this object's children.</summary>
    internal virtual void OnTransformChildrenChanged()
    {
    }
}
