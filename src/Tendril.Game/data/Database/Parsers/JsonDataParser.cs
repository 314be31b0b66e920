using System.Reflection;
using System.Text.Json.Nodes;
using Vantor.Player;

namespace Database.Parsers;

/// <summary>
/// Maps each entry's members straight onto the public writable properties and fields of its kind
/// (names matched without regard to case, values by the ordinary JSON conversions); entries are
/// not passed through <see cref="ManualParseEntry.Parse"/>. The kind comes from the same registry
/// of entry kinds as the game's parser: no type is ever loaded by a name taken from the text.
/// Members with no match, or of a type the conversions do not make, are left at their defaults.
/// </summary>
public sealed class JsonDataParser : IDataParser
{
    private static readonly Dictionary<Type, Dictionary<string, Action<object, JsonNode?>>> setters = new();

    private readonly EntryKinds kinds;

    public JsonDataParser(EntryKinds? kinds = null)
    {
        this.kinds = kinds ?? Db.CatalogueKinds.Default;
    }

    public Context? ParseText(string text) => TableText.Parse(text, kinds, static (entry, data, where) =>
    {
        var members = SettersOf(entry.GetType());
        foreach (var (name, value) in data)
        {
            if (members.TryGetValue(name, out var set))
            {
                TableText.Guard($"{where}, member \"{name}\"", () =>
                {
                    set(entry, value);
                    return entry;
                });
            }
        }
    });

    private static Dictionary<string, Action<object, JsonNode?>> SettersOf(Type type)
    {
        lock (setters)
        {
            if (setters.TryGetValue(type, out var known))
            {
                return known;
            }
            var map = new Dictionary<string, Action<object, JsonNode?>>(StringComparer.OrdinalIgnoreCase);
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && JsonConversion.Supports(property.PropertyType))
                {
                    map.TryAdd(property.Name, (target, value) => property.SetValue(target, Read(value, property.PropertyType)));
                }
            }
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly && JsonConversion.Supports(field.FieldType))
                {
                    map.TryAdd(field.Name, (target, value) => field.SetValue(target, Read(value, field.FieldType)));
                }
            }
            setters[type] = map;
            return map;
        }
    }

    private static object? Read(JsonNode? value, Type type) =>
        value is null ? (type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null) : JsonConversion.Convert(value, type);
}
