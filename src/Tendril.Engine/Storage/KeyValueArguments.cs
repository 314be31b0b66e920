namespace Tendril.Engine.Storage;
/// <summary>Argument checks shared by every store, so a test store refuses what the file store refuses.</summary>
internal static class KeyValueArguments
{
    public static void CheckKey(string key) => CheckText(key, nameof(key));

    public static void CheckValue(string value, string paramName) => CheckText(value, paramName);

    private static void CheckText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        // The JSON writer would silently turn an unpaired surrogate into U+FFFD, so the value read
        // back would differ from the one stored. Refuse it here instead.
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"Text contains an unpaired UTF-16 surrogate at index {i} and cannot be stored.", paramName);
            }
        }
    }
}
