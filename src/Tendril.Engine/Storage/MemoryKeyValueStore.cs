/*
 * Holds the pairs in one dictionary and takes a single lock around every access to it, after the
 * argument checks have passed.
 */
namespace Tendril.Engine.Storage;

/// <summary>A store that lives only in memory, for tests. <see cref="SaveCount"/> tells whether game code saved.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Ordinal comparison keeps "Score" and "score" as two separate keys, whatever the culture.
    /// </summary>
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                // Copied under the lock, because adding a key while a caller enumerates the live
                // collection would make that enumeration throw.
                return values.Keys.ToArray();
            }
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        KeyValueArguments.CheckKey(key);
        // Only null is refused here, since the default is returned and not stored.
        ArgumentNullException.ThrowIfNull(defaultValue);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        KeyValueArguments.CheckKey(key);
        // Runs before the write, so a refused value leaves the old one in place.
        KeyValueArguments.CheckValue(value, nameof(value));
        lock (gate)
        {
            values[key] = value;
        }
    }

    public bool HasKey(string key)
    {
        KeyValueArguments.CheckKey(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        KeyValueArguments.CheckKey(key);
        lock (gate)
        {
            values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
        }
    }

    public void Save()
    {
        lock (gate)
        {
            // Counts calls, even when nothing changed since the last one.
            SaveCount++;
        }
    }
}
