using System.Text.Json;
using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Frameworks.RatePopup;

/// <summary>The popup's state as one JSON text under "rateus" in the key-value store.</summary>
public static class PrefsReadWriteHelper
{
    public const string Key = "rateus";

    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>The stored text; the empty object when nothing is stored.</summary>
    public static string Load() => Runtime.Current.Store.GetString(Key, "{}");

    public static void Save(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var store = Runtime.Current.Store;
        store.SetString(Key, json);
        Log.Info("[RatePopup] Saved: " + (JsonNode.Parse(json)?.ToJsonString(indented) ?? json));
        store.Save();
    }
}
