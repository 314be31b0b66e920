namespace Tendril.Engine.Resources;

using System.Collections;
using System.Reflection;
using Tendril.Engine.Core;

/// <summary>
/// A stored data object authored in content (collections, tuning tables). <see cref="CreateCopy{T}"/>
/// makes a run-time copy whose lists and arrays are copied too, so changes made while playing
/// never touch the stored asset.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>A run-time copy of a stored asset: fields copied, lists, arrays and dictionaries copied one level deep.</summary>
    public static T CreateCopy<T>(T original)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = (T)original.MemberwiseCloneAsset();
        copy.Name = original.Name;
        for (var type = copy.GetType(); type is not null && type != typeof(DataAsset); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly && !field.FieldType.IsAssignableTo(typeof(ICollection)))
                {
                    continue;
                }
                var value = field.GetValue(copy);
                var cloned = CopyCollection(value);
                if (!ReferenceEquals(cloned, value))
                {
                    field.SetValue(copy, cloned);
                }
            }
        }
        copy.OnCopied(original);
        return copy;
    }

    /// <summary>Called on a fresh copy; override to copy nested data deeper than one level.</summary>
    protected virtual void OnCopied(DataAsset original)
    {
    }

    private object MemberwiseCloneAsset() => MemberwiseClone();

    private static object? CopyCollection(object? value)
    {
        switch (value)
        {
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType:
                return Activator.CreateInstance(value.GetType(), list);
            case IDictionary dict when value.GetType().IsGenericType:
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict)
                {
                    copy[e.Key] = e.Value;
                }
                return copy;
            default:
                return value;
        }
    }
}
