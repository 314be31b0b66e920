/*
 * Turns a JsonNode into a requested .NET type, or throws with the node, the type and a reason.
 * Convert strips a nullable wrapper and picks one private converter per type. The integer
 * converters build on ToInt64, and the list and map converters apply the scalar ones to each
 * element. Every parse uses the invariant culture where culture matters, so a document reads the
 * same on every machine. No converter substitutes a default; that is left to the caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantor.Player;

/// <summary>
/// The ordinary conversions of JSON values: numbers (or numeric strings) to integers and floats,
/// true/false to flags, enumeration values from their integer or name, strings from any scalar,
/// integer lists from arrays and string maps from objects. Anything else fails with
/// <see cref="JsonConversionException"/>.
/// </summary>
public static class JsonConversion
{
    /// <summary>
    /// The cast unboxes the result, which also works for a nullable T such as int?.
    /// </summary>
    public static T Convert<T>(JsonNode node) => (T)Convert(node, typeof(T))!;

    /// <summary>Whether <see cref="Convert(JsonNode, Type)"/> knows how to make a <paramref name="type"/>.</summary>
    public static bool Supports(Type type)
    {
        // This list must match the branches of Convert: a type named here without a branch there
        // would end in NotSupportedException.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        return plain == typeof(int) || plain == typeof(long) || plain == typeof(float) || plain == typeof(double)
            || plain == typeof(bool) || plain == typeof(string) || plain.IsEnum
            || typeof(JsonNode).IsAssignableFrom(plain)
            || plain == typeof(List<int>) || plain == typeof(int[]) || plain == typeof(Dictionary<string, string>);
    }

    /// <summary>
    /// A null node throws ArgumentNullException and an unsupported type NotSupportedException; both
    /// are caller errors, kept apart from the JsonConversionException that bad data raises.
    /// </summary>
    public static object? Convert(JsonNode node, Type type)
    {
        ArgumentNullException.ThrowIfNull(node);
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (typeof(JsonNode).IsAssignableFrom(plain))
        {
            // Returns the same node, not a copy. It still belongs to its parent, so it cannot be
            // added to another document as it is.
            return plain.IsInstanceOfType(node) ? node : throw Fail(node, type, $"expected a JSON {KindName(plain)}");
        }
        if (plain == typeof(int))
        {
            return ToInt32(node, type);
        }
        if (plain == typeof(long))
        {
            return ToInt64(node, type);
        }
        if (plain == typeof(float))
        {
            var value = ToDouble(node, type);
            // Checked before the cast, which would turn a larger double such as 1e39 into
            // infinity.
            return Math.Abs(value) <= float.MaxValue ? (float)value : throw Fail(node, type, "out of range");
        }
        if (plain == typeof(double))
        {
            return ToDouble(node, type);
        }
        if (plain == typeof(bool))
        {
            return ToBoolean(node, type);
        }
        if (plain == typeof(string))
        {
            return ToText(node, type);
        }
        if (plain.IsEnum)
        {
            // The plain type is used for the lookup; the requested type, perhaps nullable, only
            // goes into the error.
            return ToEnum(node, plain, type);
        }
        if (plain == typeof(List<int>))
        {
            return ToIntList(node, type);
        }
        if (plain == typeof(int[]))
        {
            return ToIntList(node, type).ToArray();
        }
        if (plain == typeof(Dictionary<string, string>))
        {
            return ToStringMap(node, type);
        }
        throw new NotSupportedException($"JSON values cannot be read as {type.Name}; read it as a JsonNode and convert its parts.");
    }

    /// <summary>
    /// Goes through long so that a value such as 3000000000 is reported as out of range instead of
    /// wrapping round.
    /// </summary>
    private static int ToInt32(JsonNode node, Type type)
    {
        var value = ToInt64(node, type);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw Fail(node, type, "out of range");
    }

    private static long ToInt64(JsonNode node, Type type)
    {
        switch (Kind(node))
        {
            case JsonValueKind.Number:
                // Tried first because a double cannot hold every long exactly; large whole numbers
                // would lose their last digits.
                if (node.AsValue().TryGetValue<long>(out var whole))
                {
                    return whole;
                }
                // 3.0 is a whole number written as a float; 3.5 is not.
                if (node.AsValue().TryGetValue<double>(out var real) && Math.Floor(real) == real && Math.Abs(real) < 9.2e18)
                {
                    // The limit of 9.2e18 lies just under the largest long, about 9.223e18, so
                    // this cast cannot overflow.
                    return (long)real;
                }
                throw Fail(node, type, "not a whole number in range");
            case JsonValueKind.String:
                // Stricter than the number case: only digits and a leading sign pass, so the text
                // "3.0" fails although the number 3.0 is accepted, and so does text with spaces
                // around it.
                if (long.TryParse(Text(node, type), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
                {
                    return parsed;
                }
                throw Fail(node, type, "the text is not a whole number");
            default:
                throw Fail(node, type, "expected a number");
        }
    }

    private static double ToDouble(JsonNode node, Type type)
    {
        double value;
        switch (Kind(node))
        {
            case JsonValueKind.Number:
                if (!node.AsValue().TryGetValue(out value))
                {
                    throw Fail(node, type, "not a number in range");
                }
                break;
            case JsonValueKind.String:
                // Allows a sign, a decimal point, an exponent and surrounding spaces, but no
                // thousands separators, so "1,5" fails instead of being read as 15.
                if (!double.TryParse(Text(node, type), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                {
                    throw Fail(node, type, "the text is not a number");
                }
                break;
            default:
                throw Fail(node, type, "expected a number");
        }
        // Parsing can succeed with NaN or infinity, for example from the text "NaN" or "1e999";
        // both are stopped here for either kind of input.
        return double.IsFinite(value) ? value : throw Fail(node, type, "not a finite number");
    }

    private static bool ToBoolean(JsonNode node, Type type)
    {
        switch (Kind(node))
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            // Accepts the words in any letter case. Text that does not parse fails the guard and
            // falls to the default case, as do numbers, so 1 and 0 are not flags.
            case JsonValueKind.String when bool.TryParse(Text(node, type), out var parsed):
                return parsed;
            default:
                throw Fail(node, type, "expected true or false");
        }
    }

    /// <summary>
    /// A string gives its unescaped content without quotes, while a number gives its JSON text.
    /// Arrays and objects are refused.
    /// </summary>
    private static string ToText(JsonNode node, Type type) => Kind(node) switch
    {
        JsonValueKind.String => Text(node, type),
        JsonValueKind.Number => node.ToJsonString(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => throw Fail(node, type, "expected a string, number or flag"),
    };

    /// <summary>
    /// Accepts a name in any letter case or a whole number, and either must lead to a declared
    /// value. A combination of flags passes only if the enumeration declares that combined value.
    /// </summary>
    private static object ToEnum(JsonNode node, Type enumType, Type type)
    {
        if (Kind(node) == JsonValueKind.String)
        {
            var text = Text(node, type);
            // A name, never a number in a string: "7" must not sneak past the defined-value check.
            if (text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-'
                && Enum.TryParse(enumType, text, ignoreCase: true, out var named) && Enum.IsDefined(enumType, named))
            {
                return named;
            }
            throw Fail(node, type, $"not one of {string.Join(", ", Enum.GetNames(enumType))}");
        }
        var number = ToInt64(node, type);
        var value = Enum.ToObject(enumType, number);
        return Enum.IsDefined(enumType, value) ? value : throw Fail(node, type, $"{number} is not one of its values");
    }

    /// <summary>
    /// One bad element fails the whole list; nothing is skipped. A null element is reported with
    /// the array, any other bad element with its own node.
    /// </summary>
    private static List<int> ToIntList(JsonNode node, Type type)
    {
        if (node is not JsonArray array)
        {
            throw Fail(node, type, "expected an array");
        }
        var list = new List<int>(array.Count);
        foreach (var element in array)
        {
            list.Add(element is null ? throw Fail(node, type, "an element is null") : ToInt32(element, type));
        }
        return list;
    }

    private static Dictionary<string, string> ToStringMap(JsonNode node, Type type)
    {
        if (node is not JsonObject map)
        {
            throw Fail(node, type, "expected an object");
        }
        var result = new Dictionary<string, string>(map.Count, StringComparer.Ordinal);
        foreach (var (key, value) in map)
        {
            // Values may be any scalar, so a member holding 5 becomes the text "5". A null or
            // nested value fails the whole map.
            result[key] = value is null ? throw Fail(node, type, $"member \"{key}\" is null") : ToText(value, typeof(string));
        }
        return result;
    }

    private static JsonValueKind Kind(JsonNode node) => node.GetValueKind();

    /// <summary>
    /// Callers check for a string first: GetValue throws InvalidOperationException for other kinds
    /// too, and that would be reported here as bad Unicode.
    /// </summary>
    private static string Text(JsonNode node, Type type)
    {
        try
        {
            return node.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            // Escapes that make no valid UTF-16, such as a lone surrogate.
            throw Fail(node, type, "the text is not valid Unicode");
        }
    }

    /// <summary>
    /// Only names the expected kind in an error. JsonNode itself does not get here, since every
    /// node is an instance of it.
    /// </summary>
    private static string KindName(Type nodeType) =>
        nodeType == typeof(JsonObject) ? "object" : nodeType == typeof(JsonArray) ? "array" : nodeType == typeof(JsonValue) ? "value" : "value";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside conditional and switch expressions.
    /// </summary>
    private static JsonConversionException Fail(JsonNode? node, Type type, string reason) => new(node, type, reason);
}
