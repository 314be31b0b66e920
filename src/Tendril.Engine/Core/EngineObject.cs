namespace Tendril.Engine.Core;

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

/// <summary>
/// Base of everything the engine owns: game objects, components and assets.
/// A destroyed object compares equal to null (<c>obj == null</c>, <c>if (obj)</c>), so code that
/// keeps a reference can tell that the object is gone. Pattern checks (<c>is null</c>, <c>?.</c>)
/// see only the C# reference; use <see cref="IsAlive"/> where that matters.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;
    private string name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref lastInstanceId);
    }

    /// <summary>Unique for the process, never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public HideFlags HideFlags { get; set; }

    /// <summary>True once the object has been destroyed (after the end of the frame for a deferred destroy).</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyRequested { get; set; }

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    internal void MarkDestroyed() => IsDestroyed = true;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aDead = a is null || a.IsDestroyed;
        var bDead = b is null || b.IsDestroyed;
        if (aDead || bDead)
        {
            return aDead && bDead;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>
    /// Destroys a game object (with its children), a component or an asset. Game objects and
    /// components go at the end of the current frame, or after <paramref name="delaySeconds"/> of
    /// game time; until then they still work. A null or already destroyed object is ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj))
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                go.Runtime.Destroyer.Request(go, delaySeconds);
                break;
            case Component component:
                component.GameObject.Runtime.Destroyer.Request(component, delaySeconds);
                break;
            default:
                obj.OnAssetDestroyed();
                obj.MarkDestroyed();
                break;
        }
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy now. Prefer <see cref="Destroy"/> during a frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                go.Runtime.Destroyer.DestroyNow(go);
                break;
            case Component component:
                component.GameObject.Runtime.Destroyer.DestroyNow(component);
                break;
            default:
                obj.OnAssetDestroyed();
                obj.MarkDestroyed();
                break;
        }
    }

    /// <summary>Called when an asset (not a game object or component) is destroyed.</summary>
    protected virtual void OnAssetDestroyed()
    {
    }
}
