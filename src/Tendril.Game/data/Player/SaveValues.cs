using System.Text.Json.Nodes;
using Tendril.Engine.Logging;

namespace Vantor.Player;

/// <summary>Readers of save members that bring out-of-range values back into range, with a warning.</summary>
public static class SaveValues
{
    /// <summary>The integer member clamped to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int ReadClamped(JsonNode? document, string member, int fallback, int min, int max)
    {
        var value = JsonHelper.TryParse(document, member, fallback);
        return Clamp(member, value, min, max);
    }

    public static int Clamp(string member, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }
        var clamped = Math.Clamp(value, min, max);
        Log.Warning($"Save member \"{member}\" holds {value}, outside {min}..{max}; using {clamped}.");
        return clamped;
    }

    /// <summary>An integer array member; absent or null gives <paramref name="fallback"/>, null elements are skipped.</summary>
    public static List<int> ReadIds(JsonNode? document, string member, IReadOnlyList<int> fallback)
    {
        var node = JsonHelper.TryGetChild(document, member);
        if (node is null)
        {
            return new List<int>(fallback);
        }
        var array = JsonConversion.Convert<JsonArray>(node);
        var ids = new List<int>(array.Count);
        foreach (var element in array)
        {
            if (element is not null)
            {
                ids.Add(JsonConversion.Convert<int>(element));
            }
        }
        return ids;
    }

    public static JsonArray WriteIds(IEnumerable<int> ids)
    {
        var array = new JsonArray();
        foreach (var id in ids)
        {
            array.Add(id);
        }
        return array;
    }
}
