using Tendril.Engine.Storage;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Where a recording may go, and how it is written: a ".replay" file in a folder that exists, never
/// over anything that is not an earlier replay, written to a new file and renamed over, so a kill
/// leaves the old file or the new one.
/// </summary>
public static class ReplayOutput
{
    /// <summary>Why <paramref name="path"/> cannot take a recording, or null when it can.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.EndsWith(ReplayFile.Extension, StringComparison.Ordinal))
        {
            return $"--record writes {ReplayFile.Extension} files, not \"{path}\".";
        }
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder && !Directory.Exists(folder))
        {
            return $"--record: the folder \"{folder}\" does not exist.";
        }
        if (Directory.Exists(full))
        {
            return $"--record: \"{path}\" is a folder.";
        }
        if (File.Exists(full) && !IsReplay(full))
        {
            return $"--record: \"{path}\" exists and is not a replay; it is not written over.";
        }
        return null;
    }

    public static void Write(string path, byte[] bytes)
    {
        FileOperations.Instance.WriteWhole(Path.GetFullPath(path), bytes);
    }

    private static bool IsReplay(string path)
    {
        try
        {
            var head = PlainFileReader.Read(path);
            return System.Text.Encoding.UTF8.GetString(head).StartsWith(ReplayFile.Magic + " ", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotAPlainFileException)
        {
            return false;
        }
    }
}
