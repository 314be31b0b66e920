/*
 * Pairs a dictionary for lookup with a list of its keys, because a dictionary promises no
 * enumeration order.
 */
namespace Tendril.Engine.Resources;

/// <summary>Resources registered in code by content and tests, kept in the order they were added.</summary>
public sealed class MemoryResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    public void Add(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = ResourcePath.Normalize(path);
        // Re-adding a path swaps its asset but keeps its first position, so each key is listed
        // once.
        if (!assets.ContainsKey(key))
        {
            order.Add(key);
        }
        assets[key] = asset;
    }

    public object? Load(string path) => assets.GetValueOrDefault(ResourcePath.Normalize(path));

    public IEnumerable<string> List(string folder)
    {
        var prefix = ResourcePath.FolderPrefix(folder);
        // Filtered lazily: adding a new path during enumeration makes it throw.
        return order.Where(p => p.StartsWith(prefix, StringComparison.Ordinal));
    }
}
