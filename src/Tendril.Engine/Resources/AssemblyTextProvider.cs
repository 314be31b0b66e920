/*
 * Serves embedded files as text assets, reading each on first request. The constructor indexes the
 * manifest names by normalized key; Load maps a key back to its manifest name, reads the stream
 * and caches the asset, while List answers from the index alone. The index is not written after
 * construction, so only the cache is locked.
 */
namespace Tendril.Engine.Resources;

using System.Reflection;

/// <summary>
/// Text resources embedded in an assembly. Each embedded file whose logical name starts with
/// <c>prefix</c> becomes a <see cref="TextAsset"/> at its path below the prefix, without extension
/// (logical name "Resources/Db/Skins.json" with prefix "Resources" is "Db/Skins").
/// </summary>
public sealed class AssemblyTextProvider : IResourceProvider
{
    private readonly Assembly assembly;
    private readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> loaded = new(StringComparer.Ordinal);

    public AssemblyTextProvider(Assembly assembly, string prefix)
    {
        this.assembly = assembly ?? throw new ArgumentNullException(nameof(assembly));
        var root = ResourcePath.FolderPrefix(prefix);
        // Ordinal order settles key clashes the same way each run: "Db/A.json" and "Db/A.txt" both
        // become "Db/A", and the later name, the ".txt", wins.
        foreach (var name in assembly.GetManifestResourceNames().OrderBy(n => n, StringComparer.Ordinal))
        {
            var logical = ResourcePath.Normalize(name);
            if (!logical.StartsWith(root, StringComparison.Ordinal))
            {
                continue;
            }
            var relative = logical[root.Length..];
            var dot = relative.LastIndexOf('.');
            var slash = relative.LastIndexOf('/');
            // A dot marks an extension only after the last slash: "v1.2/Skins" has dot 2 and slash
            // 4, so it stays whole.
            if (dot > slash)
            {
                relative = relative[..dot];
            }
            // Keeps the unnormalized name, since the manifest lookup needs it exactly.
            paths[relative] = name;
        }
    }

    public object? Load(string path)
    {
        var key = ResourcePath.Normalize(path);
        // Held through the read, so concurrent callers for one path share one instance.
        lock (loaded)
        {
            if (loaded.TryGetValue(key, out var cached))
            {
                return cached;
            }
            if (!paths.TryGetValue(key, out var resource))
            {
                return null;
            }
            using var stream = assembly.GetManifestResourceStream(resource)
                ?? throw new InvalidOperationException($"Embedded resource {resource} vanished from {assembly.GetName().Name}.");
            using var reader = new StreamReader(stream);
            var slash = key.LastIndexOf('/');
            var asset = new TextAsset(slash >= 0 ? key[(slash + 1)..] : key, reader.ReadToEnd());
            loaded[key] = asset;
            return asset;
        }
    }

    public IEnumerable<string> List(string folder)
    {
        var prefix = ResourcePath.FolderPrefix(folder);
        return paths.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal);
    }
}
