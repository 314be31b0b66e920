using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>
/// Tolerant readers for values that may be absent or JSON null; a value that is present but of the
/// wrong type still fails, with <see cref="JsonConversionException"/>.
/// </summary>
public static class JsonHelper
{
    /// <summary><paramref name="node"/> as a T, or <paramref name="fallback"/> when it is absent or JSON null.</summary>
    public static T TryParse<T>(JsonNode? node, T fallback) => node is null ? fallback : JsonConversion.Convert<T>(node);

    /// <summary>The member <paramref name="valueName"/> of a non-empty object as a T, else <paramref name="fallback"/>.</summary>
    public static T TryParse<T>(JsonNode? root, string valueName, T fallback) => TryParse(root, valueName, fallback, out T result) ? result : fallback;

    /// <summary>As the two-argument form; returns whether the member was present (also when it holds JSON null).</summary>
    public static bool TryParse<T>(JsonNode? root, string valueName, T fallback, out T result)
    {
        if (root is JsonObject { Count: > 0 } members && members.TryGetPropertyValue(valueName, out var member))
        {
            result = TryParse(member, fallback);
            return true;
        }
        result = fallback;
        return false;
    }

    /// <summary>The member <paramref name="name"/> of <paramref name="node"/> when it is a non-empty object, else null.</summary>
    public static JsonNode? TryGetChild(JsonNode? node, string name) =>
        node is JsonObject { Count: > 0 } members && members.TryGetPropertyValue(name, out var child) ? child : null;
}
