using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Services;

/// <summary>
/// The settings file beside the save: one "key = value" a line (LF, CRLF or CR), '#' starts a
/// comment line. It is written with the defaults on first start, as the save is written: a new
/// file flushed, then renamed over, so a full disk never leaves it empty. Each bad line is
/// reported (file and line) and skipped; the good lines still apply. Environment variables (<see cref="SettingDefinition.EnvironmentVariable"/>) override the file
/// one setting at a time; a bad one is reported and skipped.
/// </summary>
public static class ServicesSettingsFile
{
    public const string FileName = "services.cfg";
    public const string EnvironmentPrefix = "TENDRIL_";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings for a run: the file in <paramref name="dataFolder"/> (made if missing), then the environment.</summary>
    public static ServicesSettings Load(string dataFolder, Logger log, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(dataFolder);
        var settings = ReadOrCreate(path, log);
        return ApplyEnvironment(settings, environment ?? Environment.GetEnvironmentVariable, log);
    }

    /// <summary>Parses a file's text over the defaults; each bad line is skipped and named in <paramref name="errors"/> ("path, line N: ...").</summary>
    public static ServicesSettings Parse(string text, string path, out IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = ServicesSettings.Default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var problem = ParseLine(line, seen, ref settings);
            if (problem is not null)
            {
                problems.Add($"{path}, line {i + 1}: {problem}");
            }
        }
        errors = problems;
        return settings;
    }

    /// <summary>The file's text for these settings, every key with its meaning.</summary>
    public static string Format(ServicesSettings settings)
    {
        var text = new StringBuilder();
        text.Append("# Tendril service settings: one \"key = value\" a line.\n");
        text.Append($"# Each can also be set by an environment variable, {EnvironmentPrefix} and the key in capitals with '_' for '.', which wins over this file.\n");
        text.Append("# Delete this file to have it written again with the defaults.\n");
        foreach (var definition in SettingsTable.All)
        {
            text.Append('\n').Append("# ").Append(definition.Description).Append('\n');
            text.Append(definition.Key).Append(" = ").Append(definition.Read(settings)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes <paramref name="values"/> (key and value) into the settings file in
    /// <paramref name="dataFolder"/>: the line of each key is replaced, a key without a line is added
    /// at the end, and every other line (comments too) stays as it was. The file is replaced as it is
    /// first written, so a failure leaves the old one; failures are logged, not thrown.
    /// </summary>
    public static bool Update(string dataFolder, IReadOnlyList<KeyValuePair<string, string>> values, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(log);
        var path = PathIn(dataFolder);
        try
        {
            var text = File.Exists(path)
                ? new StreamReader(new MemoryStream(PlainFileReader.Read(path)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd()
                : Format(ServicesSettings.Default);
            Write(path, Replace(text, values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotAPlainFileException)
        {
            log.Error($"Cannot write the settings file \"{path}\" ({e.Message}); the change lasts for this run only. Check that the data folder is writable.");
            return false;
        }
    }

    /// <summary>The settings text with each key's first line set to its new value, and keys without a line added.</summary>
    public static string Replace(string text, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(values);
        var lines = text.ReplaceLineEndings("\n").Split('\n').ToList();
        if (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }
        foreach (var (key, value) in values)
        {
            var at = lines.FindIndex(l => !l.TrimStart().StartsWith('#') && l.IndexOf('=') is var eq && eq > 0 && l[..eq].Trim() == key);
            var line = $"{key} = {value}";
            if (at >= 0)
            {
                lines[at] = line;
            }
            else
            {
                lines.Add("");
                if (SettingsTable.Find(key) is { } definition)
                {
                    lines.Add("# " + definition.Description);
                }
                lines.Add(line);
            }
        }
        return string.Join('\n', lines) + "\n";
    }

    private static string? ParseLine(string line, HashSet<string> seen, ref ServicesSettings settings)
    {
        var equals = line.IndexOf('=');
        if (equals < 0)
        {
            return $"\"{line}\" is not of the form \"key = value\"";
        }
        var key = line[..equals].Trim();
        var value = line[(equals + 1)..].Trim();
        if (SettingsTable.Find(key) is not { } definition)
        {
            return $"unknown setting \"{key}\" (the file written with the defaults lists every setting)";
        }
        if (seen.Contains(key))
        {
            return $"\"{key}\" is set twice; the first line counts";
        }
        try
        {
            settings = definition.Apply(settings, value);
            seen.Add(key);
            return null;
        }
        catch (FormatException bad)
        {
            return $"{key}: {bad.Message}";
        }
    }

    private static ServicesSettings ReadOrCreate(string path, Logger log)
    {
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults(path);
                log.Info($"Wrote the default service settings to \"{path}\".");
                return ServicesSettings.Default;
            }
            using var reader = new StreamReader(new MemoryStream(PlainFileReader.Read(path)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var parsed = Parse(reader.ReadToEnd(), path, out var errors);
            foreach (var error in errors)
            {
                log.Error($"Bad settings line: {error}. That line is skipped and its setting keeps its default; fix the line, or delete the file to have it written again.");
            }
            return parsed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read or write the settings file \"{path}\" ({e.Message}): the game starts on the default settings. Check that the data folder is writable.");
            return ServicesSettings.Default;
        }
    }

    private static void WriteDefaults(string path) => Write(path, Format(ServicesSettings.Default));

    private static void Write(string path, string text)
    {
        var files = FileOperations.Instance;
        files.CreateDirectory(Path.GetDirectoryName(path)!);
        files.WriteWhole(path, Encoding.UTF8.GetBytes(text));
    }

    private static ServicesSettings ApplyEnvironment(ServicesSettings settings, Func<string, string?> environment, Logger log)
    {
        foreach (var definition in SettingsTable.All)
        {
            var value = environment(definition.EnvironmentVariable);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            try
            {
                settings = definition.Apply(settings, value.Trim());
            }
            catch (FormatException bad)
            {
                log.Error($"Bad environment variable {definition.EnvironmentVariable}: {bad.Message}. The setting keeps its value from the settings file.");
            }
        }
        return settings;
    }
}
