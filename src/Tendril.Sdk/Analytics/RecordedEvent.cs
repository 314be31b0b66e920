namespace Tendril.Sdk;

/// <summary>An event as an in-memory backend received it.</summary>
public sealed class RecordedEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
{
    public string Name { get; } = name;

    /// <summary>The parameters in the order the caller added them.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Parameters { get; } = parameters;

    /// <summary>The backend was flushed after this event and before the next.</summary>
    public bool Flushed { get; internal set; }
}
