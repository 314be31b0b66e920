using System.Security.Cryptography;
using System.Text;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>A digest of everything a store holds, in key order, so two runs that saved the same have the same digest.</summary>
public static class SaveDigest
{
    public static string Of(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = new StringBuilder();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            // Lengths first: no key or value can be mistaken for the end of another.
            var value = store.GetString(key);
            text.Append(key.Length).Append(':').Append(key).Append(value.Length).Append(':').Append(value);
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
