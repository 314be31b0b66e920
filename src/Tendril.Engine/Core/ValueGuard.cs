namespace Tendril.Engine.Core;

using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.Logging;

/// <summary>
/// The one rule for bad values given to a live object (a component's property, a material's, a
/// per-frame call such as a force): the value is refused, the old one kept, and the refusal logged
/// as an error that names the object, the property and what to pass instead. A setter fed the same
/// bad number every frame would flood the log, so each object reports each property once.
/// Constructors and definitions (builders, templates, meshes) throw instead: their mistakes are
/// the author's, found the first time the code runs.
/// </summary>
public static class ValueGuard
{
    // Properties already reported, per object; weak, so that a destroyed object takes its entry along.
    private static readonly ConditionalWeakTable<object, HashSet<string>> reported = new();

    /// <summary>Stores <paramref name="value"/> when <paramref name="range"/> holds it; otherwise reports it and keeps the field.</summary>
    public static bool Set(ref float field, float value, in ValueRange range, object owner, [CallerMemberName] string property = "")
    {
        if (!Accepts(value, range, owner, property))
        {
            return false;
        }
        field = value;
        return true;
    }

    /// <summary>Stores <paramref name="value"/> when every component lies in <paramref name="range"/>.</summary>
    public static bool Set(ref Vector3 field, Vector3 value, in ValueRange range, object owner, [CallerMemberName] string property = "")
    {
        if (!Accepts(value, range, owner, property))
        {
            return false;
        }
        field = value;
        return true;
    }

    /// <summary>Stores <paramref name="value"/> when it lies from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool Set(ref int field, int value, int min, int max, object owner, [CallerMemberName] string property = "")
    {
        if (value < min || value > max)
        {
            return Refuse(owner, property, value.ToString(CultureInfo.InvariantCulture), string.Create(CultureInfo.InvariantCulture, $"Give a whole number from {min} to {max}"));
        }
        field = value;
        return true;
    }

    public static bool Accepts(float value, in ValueRange range, object owner, [CallerMemberName] string property = "") =>
        range.Contains(value) || Refuse(owner, property, value.ToString(CultureInfo.InvariantCulture), range.Advice);

    public static bool Accepts(Vector3 value, in ValueRange range, object owner, [CallerMemberName] string property = "") =>
        (range.Contains(value.X) && range.Contains(value.Y) && range.Contains(value.Z)) || Refuse(owner, property, value.ToString("G", CultureInfo.InvariantCulture), range.Advice);

    /// <summary>A rotation: finite and long enough to normalise.</summary>
    public static bool Accepts(Quaternion value, object owner, [CallerMemberName] string property = "") =>
        (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W) && value.LengthSquared() > 1e-12f)
        || Refuse(owner, property, value.ToString(), "Pass a finite, non-zero rotation");

    /// <summary>Reports a refused value (the first time for this object and property) and answers false.</summary>
    public static bool Refuse(object owner, string property, string value, string advice)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var seen = reported.GetValue(owner, static _ => new HashSet<string>(StringComparer.Ordinal));
        bool first;
        lock (seen)
        {
            first = seen.Add(property);
        }
        if (first)
        {
            Log.Error($"{Describe(owner)}: {property} {value} was refused. {advice}; the old value is kept.");
        }
        return false;
    }

    /// <summary>How an error names the object: its type and, for a component, its object's name.</summary>
    public static string Describe(object owner) => owner switch
    {
        Component c => $"{c.GetType().Name} on \"{SafeName(c)}\"",
        _ => owner.ToString() ?? owner.GetType().Name,
    };

    /// <summary>The object's name, or "?" for a component already taken off its object.</summary>
    public static string SafeName(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        try
        {
            return component.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
