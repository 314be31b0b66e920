namespace Tendril.Engine.Storage;

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tendril.Engine.Logging;

/// <summary>
/// A store kept in one JSON file per profile, <c>&lt;folder&gt;/&lt;profile&gt;.kv.json</c>. Values are
/// loaded when it is made. <see cref="Save"/> replaces the file atomically, so a crash or a kill at
/// any moment leaves either the old file or the new one, never a mix.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FormatName = "tendril-kv";
    public const int FormatVersion = 1;
    public const string FileSuffix = ".kv.json";

    // Keeps every file name we derive from the profile well inside file-system limits.
    private const int MaxProfileLength = 64;
    private const int MaxCorruptCopies = 1000;

    private static readonly string[] reservedWindowsNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML; keep quotes and accents readable for whoever opens it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions readerOptions = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Logger log;
    private readonly IFileOperations files;
    private readonly Func<DateTime> clock;

    // Bumped on every change; the store is dirty while it differs from savedVersion. A counter
    // rather than a flag, so a change made while a save is writing is not marked as saved.
    private long version;
    private long savedVersion;

    public FileKeyValueStore(string folder, string profile, Logger log, IFileOperations? files = null, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ValidateProfile(profile);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        Profile = profile;
        FilePath = Path.Combine(folder, profile + FileSuffix);
        this.log = log;
        this.files = files ?? FileOperations.Instance;
        this.clock = clock ?? (() => DateTime.Now);
        Load();
        RemoveUnfinishedSaves();
    }

    public string Folder { get; }

    public string Profile { get; }

    public string FilePath { get; }

    /// <summary>
    /// Why this store never writes its file, or null when it saves normally: it could neither read
    /// the file nor keep a copy of it, and replacing it would lose what it holds.
    /// </summary>
    public string? SavingDisabledReason { get; private set; }

    /// <summary>True while there are changes a <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate)
            {
                return version != savedVersion;
            }
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToArray();
            }
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless the name is safe to use as a file name on every platform.</summary>
    public static void ValidateProfile(string profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        const string allowed = "ASCII letters (A-Z, a-z), digits (0-9), '-' and '_'";
        if (profile.Length == 0 || profile.Length > MaxProfileLength)
        {
            throw new ArgumentException($"Profile name must be 1 to {MaxProfileLength} characters long and may contain only {allowed}.", nameof(profile));
        }
        foreach (var c in profile)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                throw new ArgumentException($"Profile name '{profile}' contains '{c}'; it becomes a file name, so it may contain only {allowed}.", nameof(profile));
            }
        }
        if (reservedWindowsNames.Contains(profile, StringComparer.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"Profile name '{profile}' is a reserved device name on Windows; choose another name.", nameof(profile));
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        KeyValueArguments.CheckKey(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        KeyValueArguments.CheckKey(key);
        KeyValueArguments.CheckValue(value, nameof(value));
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }
            values[key] = value;
            version++;
        }
    }

    public bool HasKey(string key)
    {
        KeyValueArguments.CheckKey(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        KeyValueArguments.CheckKey(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                version++;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                version++;
            }
        }
    }

    public void Save()
    {
        // One save at a time; the values are copied so game code can keep changing them meanwhile.
        lock (saveGate)
        {
            long snapshotVersion;
            KeyValuePair<string, string>[] snapshot;
            lock (gate)
            {
                if (version == savedVersion || SavingDisabledReason is not null)
                {
                    return;
                }
                snapshotVersion = version;
                snapshot = values.ToArray();
            }

            var bytes = Serialize(snapshot);
            // Beside the target: a rename within one file system is atomic, across devices it is a copy.
            var tempPath = $"{FilePath}.tmp-{Guid.NewGuid():N}";
            try
            {
                files.CreateDirectory(Folder);
                files.WriteDurable(tempPath, bytes);
                files.Replace(tempPath, FilePath);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                TryDelete(tempPath);
                log.Error($"Could not save '{FilePath}': {failure.Message} The previous file is unchanged; the next save tries again.");
                return;
            }

            lock (gate)
            {
                savedVersion = snapshotVersion;
            }

            try
            {
                files.SyncFolder(Folder);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // The data itself was flushed; only the rename might not survive a power cut.
                log.Warning($"Saved '{FilePath}' but could not flush its folder: {failure.Message}");
            }
        }
    }

    private static byte[] Serialize(KeyValuePair<string, string>[] entries)
    {
        // Sorted so the same values always give the same bytes.
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var (key, value) in entries)
            {
                writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the values, or returns why the bytes are not a store file.</summary>
    private static string? TryParse(byte[] bytes, Dictionary<string, string> into)
    {
        var text = bytes.AsMemory();
        // A text editor may have added a byte order mark, which the JSON reader does not accept.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }
        if (text.IsEmpty)
        {
            return "the file is empty";
        }
        try
        {
            using var document = JsonDocument.Parse(text, readerOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"expected a JSON object, found {root.ValueKind}";
            }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                return $"\"format\" is not \"{FormatName}\"";
            }
            if (!root.TryGetProperty("version", out var fileVersion) || fileVersion.ValueKind != JsonValueKind.Number
                || !fileVersion.TryGetInt32(out var number) || number != FormatVersion)
            {
                return $"\"version\" is not {FormatVersion}";
            }
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                return "\"values\" is not an object";
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    return $"value of \"{entry.Name}\" is {entry.Value.ValueKind}, not a string";
                }
                into[entry.Name] = entry.Value.GetString()!;
            }
            return null;
        }
        catch (JsonException failure)
        {
            return $"not valid JSON: {failure.Message}";
        }
        catch (InvalidOperationException failure)
        {
            // Escaped text that is not valid UTF-16, such as a lone surrogate.
            return $"unreadable text: {failure.Message}";
        }
    }

    private void Load()
    {
        if (!files.Exists(FilePath))
        {
            return;
        }

        string? reason;
        var plain = true;
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            reason = TryParse(files.ReadAllBytes(FilePath), loaded);
        }
        catch (NotAPlainFileException failure)
        {
            reason = failure.Message;
            plain = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            reason = $"reading failed: {failure.Message}";
        }

        if (reason is null)
        {
            foreach (var (key, value) in loaded)
            {
                values[key] = value;
            }
            return;
        }

        // The game must start anyway: keep the bad file aside for whoever wants to recover it and
        // start empty. Dirty, so the next save puts a valid file in its place. A pipe or an endless
        // device is renamed rather than copied. Without a copy the original may be the player's
        // only save, one we merely could not read: then nothing is saved this run.
        var copy = KeepAside(plain, out var copyFailure);
        if (copy is null)
        {
            SavingDisabledReason = $"the store file '{FilePath}' could not be read ({reason}) and could not be kept aside ({copyFailure})";
            log.Error($"Could not read the store file '{FilePath}' ({reason}) and could not keep a copy of it ({copyFailure}). This run starts with an empty store and saves nothing, so the file stays as it is.");
            return;
        }
        log.Error($"Could not read the store file '{FilePath}' ({reason}). Kept {(plain ? "a copy" : "it")} as '{copy}'. Starting with an empty store.");
        version++;
    }

    private string? KeepAside(bool plain, out string? failureReason)
    {
        var stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{FilePath}.corrupt-{stamp}";
        failureReason = "no free name";
        for (var n = 0; n < MaxCorruptCopies; n++)
        {
            var candidate = n == 0 ? baseName : $"{baseName}-{n}";
            if (files.Exists(candidate))
            {
                continue;
            }
            try
            {
                if (plain)
                {
                    files.Copy(FilePath, candidate);
                }
                else
                {
                    files.MoveAside(FilePath, candidate);
                }
                return candidate;
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // A failed copy removes what it wrote; trying further names would only fail again
                // (a full disk) or litter the folder.
                failureReason = failure.Message;
                return null;
            }
        }
        return null;
    }

    private void RemoveUnfinishedSaves()
    {
        // A save killed before its rename leaves a temp file; the real file is still the previous one.
        var prefix = Path.GetFileName(FilePath) + ".tmp-";
        IReadOnlyList<string> leftovers;
        try
        {
            leftovers = files.ListFiles(Folder, prefix + "*");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not look for unfinished saves in '{Folder}': {failure.Message}");
            return;
        }
        foreach (var leftover in leftovers)
        {
            if (!Path.GetFileName(leftover).StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }
            try
            {
                files.Delete(leftover);
                log.Info($"Removed the unfinished save '{leftover}'.");
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not remove the unfinished save '{leftover}': {failure.Message}");
            }
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The save already failed and is logged; a stray temp file is removed at the next start.
        }
    }
}
