namespace Tendril.Engine.Math;

/// <summary>
/// A 32-bit FNV-1a hash of a string's UTF-16 code units: the same on every run and machine, unlike
/// <see cref="string.GetHashCode()"/>, so hashed ids can be stored in class-wide fields and data.
/// </summary>
internal static class StableHash
{
    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in text)
            {
                hash = (hash ^ c) * 16777619u;
            }
            return (int)hash;
        }
    }
}
