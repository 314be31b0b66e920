using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>Parses whole JSON texts (save documents, catalogue tables) and says why one is unreadable.</summary>
public static class JsonText
{
    private static readonly JsonDocumentOptions options = new() { AllowDuplicateProperties = false };

    /// <summary>The parsed value, or null with <paramref name="error"/> saying what is wrong with the text.</summary>
    public static JsonNode? TryParse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            var node = JsonNode.Parse(text, documentOptions: options);
            if (node is null)
            {
                error = "the text is JSON null";
                return null;
            }
            // Names and strings are decoded lazily; touch them all now so a bad escape fails here.
            Touch(node);
            error = null;
            return node;
        }
        catch (JsonException failure)
        {
            error = $"not valid JSON: {failure.Message}";
        }
        catch (InvalidOperationException failure)
        {
            error = $"the text is not valid Unicode: {failure.Message}";
        }
        catch (ArgumentException failure)
        {
            error = $"not valid JSON: {failure.Message}";
        }
        return null;
    }

    private static void Touch(JsonNode node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, value) in members)
                {
                    if (value is not null)
                    {
                        Touch(value);
                    }
                }
                break;
            case JsonArray elements:
                foreach (var value in elements)
                {
                    if (value is not null)
                    {
                        Touch(value);
                    }
                }
                break;
            default:
                if (node.GetValueKind() == JsonValueKind.String)
                {
                    node.GetValue<string>();
                }
                break;
        }
    }
}
