using System.Collections;
using Tendril.Engine.Logging;

namespace Database;

/// <summary>One table's entries by id, iterated in the order they were added.</summary>
public sealed class Cache : IEnumerable<Entry>
{
    private readonly string name;

    public Cache(string name = "")
    {
        this.name = name;
    }

    /// <summary>Absent until the first fill.</summary>
    public OrderedDictionary<int, Entry>? currentData;

    /// <summary>
    /// Adds the entries in order; an id already held stops the fill there (the entries before it
    /// stay). With <paramref name="overwrite"/> only entries whose ids are held replace them.
    /// </summary>
    public void Fill(IReadOnlyList<Entry> data, bool overwrite)
    {
        ArgumentNullException.ThrowIfNull(data);
        currentData ??= new OrderedDictionary<int, Entry>(data.Count);
        foreach (var entry in data)
        {
            if (overwrite)
            {
                if (currentData.ContainsKey(entry.Id))
                {
                    currentData[entry.Id] = entry;
                }
                continue;
            }
            if (!currentData.TryAdd(entry.Id, entry))
            {
                throw new DataFormatException($"Table \"{name}\" holds id {entry.Id} twice. Give every entry of a table its own id.");
            }
        }
    }

    /// <summary>The entry with that id if it is a T; logs an error when it is of another kind.</summary>
    public T? Get<T>(int id)
        where T : class
    {
        if (currentData is null || !currentData.TryGetValue(id, out var entry))
        {
            return null;
        }
        if (entry is T match)
        {
            return match;
        }
        Log.Error(string.Format("Item with id {0} is not an instance of {1}!", id, typeof(T).FullName));
        return null;
    }

    public IReadOnlyList<Entry> GetAll() => currentData is null ? Array.Empty<Entry>() : currentData.Values;

    public void Clear() => currentData?.Clear();

    public IEnumerator<Entry> GetEnumerator() => GetAll().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
