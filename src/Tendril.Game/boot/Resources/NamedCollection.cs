using Tendril.Engine.Resources;

/// <summary>A data asset holding items under string keys; lookups are exact (case-sensitive).</summary>
public abstract class NamedCollection<TItem, TDict> : DataAsset
    where TItem : class
    where TDict : Dictionary<string, TItem>, new()
{
    public TDict dict = new();

    /// <summary>The item stored under exactly <paramref name="name"/>, or null.</summary>
    public TItem? GetByName(string? name) => name is not null && dict.TryGetValue(name, out var item) ? item : null;
}
