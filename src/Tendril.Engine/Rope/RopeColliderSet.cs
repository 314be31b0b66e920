namespace Tendril.Engine.Rope;

using Tendril.Engine.Runtime;

/// <summary>The rope colliders of one runtime that are on, in the order they came on; what its ropes can touch.</summary>
internal sealed class RopeColliderSet : IEngineSystem
{
    private readonly List<RopeCollider> items = new();

    public IReadOnlyList<RopeCollider> Items => items;

    public static RopeColliderSet Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddSystem(static _ => new RopeColliderSet());
    }

    public void Add(RopeCollider collider)
    {
        if (!items.Contains(collider))
        {
            items.Add(collider);
        }
    }

    public void Remove(RopeCollider collider) => items.Remove(collider);
}
