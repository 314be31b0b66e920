using System.Globalization;
using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Vantor.Player;

/// <summary>
/// Keeps a save text that could not be read, so that it can be recovered by hand. Beside a file
/// store it is a file of its own in the store's folder; in any other store it is a key of its own.
/// A copy is never overwritten: each gets a fresh name. A text already kept is not kept again, so a
/// save that stays unreadable start after start leaves one copy, not one per start.
/// </summary>
public static class UnreadableSaveKeeper
{
    private const int MaxCopies = 1000;

    /// <summary>Keeps <paramref name="text"/> and returns where it went, for the log.</summary>
    public static string Keep(IKeyValueStore store, string key, string text, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stamp = (now ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (store is FileKeyValueStore files && TryKeepFile(files, key, stamp, text, out var path))
        {
            return $"the file '{path}'";
        }
        foreach (var existing in store.Keys)
        {
            if (existing.StartsWith($"{key}.unreadable-", StringComparison.Ordinal) && store.GetString(existing) == text)
            {
                return $"the store key \"{existing}\" (kept at an earlier start)";
            }
        }
        for (var n = 0; n < MaxCopies; n++)
        {
            var copyKey = n == 0 ? $"{key}.unreadable-{stamp}" : $"{key}.unreadable-{stamp}-{n}";
            if (store.HasKey(copyKey))
            {
                continue;
            }
            store.SetString(copyKey, text);
            store.Save();
            return $"the store key \"{copyKey}\"";
        }
        return "nowhere (every copy name is taken)";
    }

    private static bool TryKeepFile(FileKeyValueStore store, string key, string stamp, string text, out string path)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (FindKeptFile(store, key, bytes) is { } earlier)
        {
            path = earlier;
            return true;
        }
        for (var n = 0; n < MaxCopies; n++)
        {
            path = Path.Combine(store.Folder, n == 0 ? $"{store.Profile}.{key}-unreadable-{stamp}.json" : $"{store.Profile}.{key}-unreadable-{stamp}-{n}.json");
            try
            {
                Directory.CreateDirectory(store.Folder);
                // CreateNew: an earlier copy is never replaced.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                try
                {
                    file.Write(bytes);
                    file.Flush(flushToDisk: true);
                }
                catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
                {
                    // Half a copy is no copy: remove it, and keep the text in the store instead.
                    file.Dispose();
                    File.Delete(path);
                    Log.Warning($"Could not keep the unreadable save beside the store ({failure.Message}); keeping it in the store instead.");
                    break;
                }
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken already; try the next name.
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not keep the unreadable save beside the store ({failure.Message}); keeping it in the store instead.");
                break;
            }
        }
        path = "";
        return false;
    }

    private static string? FindKeptFile(FileKeyValueStore store, string key, byte[] bytes)
    {
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(store.Folder, $"{store.Profile}.{key}-unreadable-*.json"))
            {
                var info = new FileInfo(candidate);
                if (info.Length == bytes.Length && PlainFileReader.Read(candidate).AsSpan().SequenceEqual(bytes))
                {
                    return candidate;
                }
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Cannot look: a fresh copy is the safe answer.
        }
        return null;
    }
}
