/*
 * Turns one analytics event into a JSON object with a timestamp, a name and parameters. The file
 * backends build a line when an event is reported and queue it; the thread of JsonLinesWriter
 * later calls WriteTo, which writes the common outer object and leaves its inside to the
 * subclass's WriteParameters. DictionaryLine picks the JSON type from each value's runtime type,
 * TypedLine from the parameter's Kind.
 */
using System.Collections;
using System.Text.Json;

namespace Tendril.Sdk;

/// <summary>
/// One event waiting for the writer thread: a copy taken on the frame thread, so the writer never
/// reads anything the game may still change.
/// </summary>
internal abstract class JsonLine(DateTime timestamp, string name)
{
    /// <summary>
    /// Needs a writer with nothing written yet, and neither flushes it nor ends the line;
    /// JsonLinesWriter resets it before the call, then flushes and adds the newline.
    /// </summary>
    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("timestamp", timestamp);
        json.WriteString("name", name);
        json.WritePropertyName("parameters");
        json.WriteStartObject();
        WriteParameters(json);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Runs inside the already open "parameters" object, so an override writes just name and value
    /// pairs; none at all gives {}.
    /// </summary>
    protected abstract void WriteParameters(Utf8JsonWriter json);

    protected static void WriteNumber(Utf8JsonWriter json, double value)
    {
        // JSON has no NaN or infinity: such values go as their names.
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>A backend A event: values of any type, lists copied.</summary>
internal sealed class DictionaryLine : JsonLine
{
    private readonly KeyValuePair<string, object?>[] parameters;

    public DictionaryLine(DateTime timestamp, string name, IReadOnlyDictionary<string, object?> source)
        : base(timestamp, name)
    {
        parameters = new KeyValuePair<string, object?>[source.Count];
        var i = 0;
        foreach (var (key, value) in source)
        {
            parameters[i++] = new(key, Snapshot(value));
        }
    }

    protected override void WriteParameters(Utf8JsonWriter json)
    {
        foreach (var (key, value) in parameters)
        {
            json.WritePropertyName(key);
            WriteValue(json, value);
        }
    }

    /// <summary>
    /// Copies lists into object arrays at every depth, the one list shape WriteValue writes as a
    /// JSON array. Strings are enumerable too, so without the exception "ab" would become an array
    /// of two characters.
    /// </summary>
    private static object? Snapshot(object? value) => value is IEnumerable items and not string
        ? items.Cast<object?>().Select(Snapshot).ToArray()
        : value;

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            // Each type listed fits in a long. A ulong may not, and goes through the default case
            // as a string.
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Widening to double shows the float's exact value: 0.1f is written as
            // 0.10000000149011612.
            case float f:
                WriteNumber(json, f);
                break;
            case double d:
                WriteNumber(json, d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case object?[] items:
                json.WriteStartArray();
                foreach (var item in items)
                {
                    WriteValue(json, item);
                }
                json.WriteEndArray();
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}

/// <summary>A backend B event: typed parameters.</summary>
internal sealed class TypedLine(DateTime timestamp, string name, AnalyticsParameter[] parameters) : JsonLine(timestamp, name)
{
    protected override void WriteParameters(Utf8JsonWriter json)
    {
        foreach (var p in parameters)
        {
            json.WritePropertyName(p.Name);
            switch (p.Kind)
            {
                case AnalyticsParameterKind.Integer:
                    json.WriteNumberValue(p.IntegerValue);
                    break;
                case AnalyticsParameterKind.FloatingPoint:
                    WriteNumber(json, p.FloatingPointValue);
                    break;
                // A null StringValue is written as JSON null here, whereas
                // AnalyticsParameter.Value gives an empty string for it.
                default:
                    json.WriteStringValue(p.StringValue);
                    break;
            }
        }
    }
}
