namespace Tendril.Engine.Resources;

/// <summary>
/// The built-in resource folders: named assets from the providers content registers, searched in
/// registration order. Asynchronous loads finish at the start of the next frame.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Folder of the data assets that have one shared run-time copy each.</summary>
    public const string SingletonsFolder = "ScriptableSingletons";

    private readonly List<IResourceProvider> providers = new();
    private readonly MemoryResourceProvider registered = new();
    private readonly List<ResourceRequest> pending = new();
    private readonly List<ResourceRequest> finishing = new();

    internal ResourceStore()
    {
        providers.Add(registered);
    }

    public void AddProvider(IResourceProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        providers.Add(provider);
    }

    /// <summary>Registers an asset at a path (replacing what was registered there).</summary>
    public void Add(string path, object asset) => registered.Add(path, asset);

    /// <summary>The asset at <paramref name="path"/> if it is a T, else null.</summary>
    public T? Load<T>(string path)
        where T : class => LoadAny(path, typeof(T)) as T;

    public object? Load(string path, Type type) => LoadAny(path, type);

    /// <summary>Every T stored under <paramref name="folder"/>, in provider order, then path order.</summary>
    public T[] LoadAll<T>(string folder)
        where T : class
    {
        var results = new List<T>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var provider in providers)
        {
            foreach (var path in provider.List(folder))
            {
                if (seen.Add(path) && provider.Load(path) is T t)
                {
                    results.Add(t);
                }
            }
        }
        return results.ToArray();
    }

    /// <summary>Starts a load that completes on the next frame.</summary>
    public ResourceRequest LoadAsync<T>(string path)
        where T : class => LoadAsync(path, typeof(T));

    public ResourceRequest LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        var request = new ResourceRequest(path, type);
        pending.Add(request);
        return request;
    }

    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }
        finishing.AddRange(pending);
        pending.Clear();
        foreach (var request in finishing)
        {
            request.Asset = LoadAny(request.Path, request.RequestedType);
            request.Complete();
        }
        finishing.Clear();
    }

    private object? LoadAny(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var provider in providers)
        {
            var asset = provider.Load(path);
            if (asset is not null && type.IsInstanceOfType(asset))
            {
                return asset;
            }
        }
        return null;
    }
}
