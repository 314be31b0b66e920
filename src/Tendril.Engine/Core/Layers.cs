namespace Tendril.Engine.Core;
/// <summary>
/// The project's 32 named layers. Layers 0 to 5 have their fixed names; content names the rest at
/// start-up. A game object is on exactly one layer; queries filter by <see cref="LayerMask"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string?[] names = CreateDefaults();

    private static string?[] CreateDefaults()
    {
        var table = new string?[Count];
        table[Default] = "Default";
        table[TransparentFX] = "TransparentFX";
        table[IgnoreRaycast] = "Ignore Raycast";
        table[Water] = "Water";
        table[UI] = "UI";
        return table;
    }

    /// <summary>Names layer <paramref name="index"/>; naming it again with the same name is allowed.</summary>
    public static void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(index, 6);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (names)
        {
            var existing = names[index];
            if (existing is not null && existing != name)
            {
                throw new InvalidOperationException($"Layer {index} is already named \"{existing}\"; pick a free layer for \"{name}\".");
            }
            var other = Array.IndexOf(names, name);
            if (other >= 0 && other != index)
            {
                throw new InvalidOperationException($"Layer name \"{name}\" is already used by layer {other}.");
            }
            names[index] = name;
        }
    }

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (names)
        {
            return Array.IndexOf(names, name);
        }
    }

    /// <summary>The layer's name, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count)
        {
            return "";
        }
        lock (names)
        {
            return names[layer] ?? "";
        }
    }
}
