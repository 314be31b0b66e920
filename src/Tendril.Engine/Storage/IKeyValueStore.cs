namespace Tendril.Engine.Storage;

/// <summary>
/// String values under string keys: the save document and a few small records. Changes live in
/// memory until <see cref="Save"/>. Null keys or values throw <see cref="ArgumentNullException"/>.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>Every key currently held, as a snapshot.</summary>
    IReadOnlyCollection<string> Keys { get; }

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes the key; a missing key is not an error.</summary>
    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes the current values durable. Does not throw for disk failures; those are logged.</summary>
    void Save();
}
