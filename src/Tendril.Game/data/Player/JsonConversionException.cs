using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>A JSON value that cannot be read as the type its reader asks for.</summary>
public sealed class JsonConversionException : FormatException
{
    public JsonConversionException(JsonNode? node, Type targetType, string reason)
        : base($"Cannot read {Describe(node)} as {targetType.Name}: {reason}")
    {
        Node = node;
        TargetType = targetType;
    }

    /// <summary>The value that failed, still attached to its document (its path tells where it stands).</summary>
    public JsonNode? Node { get; }

    public Type TargetType { get; }

    private static string Describe(JsonNode? node)
    {
        if (node is null)
        {
            return "null";
        }
        var text = node.ToJsonString();
        if (text.Length > 60)
        {
            text = string.Concat(text.AsSpan(0, 57), "...");
        }
        return $"{node.GetPath()} ({text})";
    }
}
