using System.Text.Json.Nodes;

namespace Frameworks.RatePopup;

/// <summary>Tolerant readers of the stored state: a missing member or JSON null gives the fallback.</summary>
public static class JsonHelper
{
    public static T TryParse<T>(JsonNode? root, string name, T fallback) => Vantor.Player.JsonHelper.TryParse(root, name, fallback);

    public static JsonNode? TryGetChild(JsonNode? token, string name) => Vantor.Player.JsonHelper.TryGetChild(token, name);
}
