namespace Tendril.Engine;

/// <summary>String values under string keys, kept across runs once saved.</summary>
public interface IKeyValueStore
{
    IReadOnlyCollection<string> Keys { get; }

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
