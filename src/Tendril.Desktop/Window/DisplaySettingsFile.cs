/*
 * Turns the display settings into text and back through one table, `Keys`, whose entries each pair
 * a name with a way to read the setting and a way to apply a value. `Load` runs at the start: it
 * writes the defaults through `Format` when no file exists, else hands the text to `Parse`.
 * `SaveWindow` runs when the window's place is to be kept: it reads the text again and has
 * `WithWindow` change it. Both the parser and that rewrite find names through `Split`, so they
 * agree on what a setting line is. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Window;

/// <summary>
/// display.cfg beside the save: one "key = value" a line, '#' starts a comment. Missing, it is
/// written with the defaults; each bad line is reported with its line number and skipped. When a
/// window closes, only its window lines are rewritten, so the player's other lines, comments and
/// all, stay as they were. Writes go through a new file that replaces the old one.
/// </summary>
public static class DisplaySettingsFile
{
    public const string FileName = "display.cfg";

    /// <summary>
    /// Numbers are written and read with this culture, so a file made under one system language
    /// reads the same under another.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The order here is the order of a fresh file. `Format`, `Parse` and `WithWindow` all walk
    /// this table, so a new setting needs only an entry here and its property. The "window." prefix
    /// carries meaning: such entries may have an empty value and are rewritten by `WithWindow`.
    /// </summary>
    private static readonly Key[] Keys =
    [
        new("display.frame_rate", "Frames a second at least: 30 as the game is made, up to 240 (60 is smoother on a desktop).",
            s => Whole(s.FrameRate), (s, v) => s with { FrameRate = Number(v, 30, 240) }),
        new("display.shadows", "true or false: shadows of everything solid (false saves the most time on a slow machine).",
            s => Flag(s.Shadows), (s, v) => s with { Shadows = Bool(v) }),
        new("display.shadow_map_size", "Sharpness of the shadows: 512, 1024 or 2048 pixels a side.",
            s => Whole(s.ShadowMapSize), (s, v) => s with { ShadowMapSize = MapSize(v) }),
        new("display.antialiasing", "true or false: smooth the 3D scene's edges.",
            s => Flag(s.Antialiasing), (s, v) => s with { Antialiasing = Bool(v) }),
        new("display.samples", "Samples a pixel for smooth edges where the graphics driver offers them: 0 (a cheaper post filter instead), 2, 4 or 8; auto: 4 on a graphics card, the filter on software OpenGL.",
            s => s.Samples is { } n ? Whole(n) : "auto", (s, v) => s with { Samples = Samples(v) }),
        new("display.bloom", "true or false: the glow round bright, glowing things.",
            s => Flag(s.Bloom), (s, v) => s with { Bloom = Bool(v) }),
        new("display.fog", "true or false: haze towards the horizon.",
            s => Flag(s.Fog), (s, v) => s with { Fog = Bool(v) }),
        new("display.soft_light", "true or false: light from the sky and the ground and a rim light (false: one flat ambient light).",
            s => Flag(s.SoftLight), (s, v) => s with { SoftLight = Bool(v) }),
        new("display.scene_size", "How large the 3D scene is drawn, in percent of the window each way: 50 to 100 (smaller is faster and softer; menus stay sharp); auto: 100 on a graphics card, 75 on software OpenGL.",
            s => s.ScenePercent is { } n ? Whole(n) : "auto", (s, v) => s with { ScenePercent = ScenePercent(v) }),
        new("window.x", "The window's left edge on the desktop, in pixels (kept when the window closes).",
            s => s.Window is { } w ? Whole(w.X) : "", (s, v) => s with { Window = Place(s.Window) with { X = Number(v, -100_000, 100_000) } }),
        new("window.y", "The window's top edge on the desktop, in pixels.",
            s => s.Window is { } w ? Whole(w.Y) : "", (s, v) => s with { Window = Place(s.Window) with { Y = Number(v, -100_000, 100_000) } }),
        new("window.width", "The window's width in pixels, 180 or more.",
            s => s.Window is { } w ? Whole(w.Width) : "", (s, v) => s with { Window = Place(s.Window) with { Width = Number(v, WindowHost.MinWidth, 100_000) } }),
        new("window.height", "The window's height in pixels, 320 or more.",
            s => s.Window is { } w ? Whole(w.Height) : "", (s, v) => s with { Window = Place(s.Window) with { Height = Number(v, WindowHost.MinHeight, 100_000) } }),
    ];

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The settings in <paramref name="dataFolder"/>, written with the defaults when there are none.</summary>
    public static DisplaySettings Load(string dataFolder, Logger log)
    {
        var path = PathIn(dataFolder);
        try
        {
            if (!File.Exists(path))
            {
                // A failed write lands in the catch below, and the run still gets the defaults.
                Write(path, Format(DisplaySettings.Default));
                log.Info($"Wrote the default display settings to \"{path}\".");
                return DisplaySettings.Default;
            }
            // Bad lines do not throw: they come back in `errors` while the good lines around them
            // still count.
            var settings = Parse(Encoding.UTF8.GetString(PlainFileReader.Read(path)), out var errors);
            foreach (var error in errors)
            {
                log.Error($"Bad display setting in \"{path}\", {error}. That line is skipped and its setting keeps its default.");
            }
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read or write the display settings \"{path}\" ({e.Message}): the window starts on the defaults.");
            return DisplaySettings.Default;
        }
    }

    /// <summary>The settings a file's text gives over the defaults; each bad line named in <paramref name="errors"/> ("line N: ...").</summary>
    public static DisplaySettings Parse(string text, out IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = DisplaySettings.Default;
        var found = new List<string>();
        // Line endings are made alike first, so a file saved with "\r\n" splits the same way and
        // its values carry no stray "\r".
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!Split(lines[i], out var name, out var value))
            {
                // `Split` refuses blank lines and comments as well as malformed ones; only the
                // last kind is an error. For example "display.fog true" is reported, "#
                // display.fog = true" is not.
                if (lines[i].Trim() is { Length: > 0 } other && other[0] != '#')
                {
                    found.Add($"line {i + 1}: \"{other}\" is not \"key = value\"");
                }
                continue;
            }
            // Names match exactly, case included: "Display.Fog" is an unknown setting.
            var key = Array.Find(Keys, k => k.Name == name);
            if (key is null)
            {
                found.Add($"line {i + 1}: unknown setting \"{name}\"");
                continue;
            }
            try
            {
                // A fresh file holds "window.x = " with nothing after it, because no window has
                // closed yet; that must pass without an error. An empty value for any other
                // setting goes to `Apply` and is reported. Settings apply in file order, so of two
                // valid lines with the same name the later one wins.
                settings = value.Length == 0 && name.StartsWith("window.", StringComparison.Ordinal) ? settings : key.Apply(settings, value);
            }
            catch (FormatException bad)
            {
                // `Apply` threw before the assignment, so `settings` still holds what the earlier
                // lines gave.
                found.Add($"line {i + 1}: {name}: {bad.Message}");
            }
        }
        // A window place needs all four numbers, and a size no smaller than the window allows.
        if (settings.Window is { } w && (w.Width < WindowHost.MinWidth || w.Height < WindowHost.MinHeight))
        {
            settings = settings with { Window = null };
        }
        errors = found;
        return settings;
    }

    /// <summary>The text of a fresh file: every setting with what it means.</summary>
    public static string Format(DisplaySettings settings)
    {
        var text = new StringBuilder("# Tendril display settings: one \"key = value\" a line. Delete this file to get the defaults back.\n");
        foreach (var key in Keys)
        {
            // The description goes in as a comment line, which `Parse` skips, so this text reads
            // back without errors.
            text.Append(CultureInfo.InvariantCulture, $"\n# {key.Description}\n{key.Name} = {key.Read(settings)}\n");
        }
        return text.ToString();
    }

    /// <summary>The text with its window lines set to <paramref name="placement"/> (added at the end when missing); every other line as it was.</summary>
    public static string WithWindow(string text, WindowPlacement placement)
    {
        // Only a carrier: the table's `Read` functions take whole settings, and just the window
        // entries are read from it below.
        var settings = DisplaySettings.Default with { Window = placement };
        // Trailing newlines are dropped here and a single one is put back at the end, so repeated
        // saves do not grow the file.
        var lines = new List<string>(text.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        foreach (var key in Keys)
        {
            if (!key.Name.StartsWith("window.", StringComparison.Ordinal))
            {
                continue;
            }
            var line = $"{key.Name} = {key.Read(settings)}";
            // A commented-out "# window.x = 40" does not match, since `Split` refuses it; it stays
            // and a live line is added at the end.
            var at = lines.FindIndex(l => Split(l, out var name, out _) && name == key.Name);
            if (at >= 0)
            {
                lines[at] = line;
            }
            else
            {
                lines.Add(line);
            }
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Keeps where the window is now; the log says so when the file cannot take it.</summary>
    public static void SaveWindow(string dataFolder, WindowPlacement placement, Logger log)
    {
        var path = PathIn(dataFolder);
        try
        {
            // The file is read afresh, so edits made while the game ran are kept. If it is gone,
            // the full default text is the base, so the new file still lists every setting.
            var text = File.Exists(path) ? Encoding.UTF8.GetString(PlainFileReader.Read(path)) : Format(DisplaySettings.Default);
            Write(path, WithWindow(text, placement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the window's place in \"{path}\" ({e.Message}); the next run opens at the default place.");
        }
    }

    /// <summary>
    /// Splits at the first '=' and trims both sides: "window.x = 40" gives "window.x" and "40". On
    /// false, both outputs are empty.
    /// </summary>
    private static bool Split(string line, out string name, out string value)
    {
        var trimmed = line.Trim();
        var equals = trimmed.IndexOf('=');
        // An '=' in first place leaves no name, so "= 5" is refused. A '#' counts only at the
        // start of the line: in "display.fog = true # haze" the value is "true # haze", which
        // `Bool` rejects.
        name = equals > 0 && trimmed[0] != '#' ? trimmed[..equals].Trim() : "";
        value = name.Length > 0 ? trimmed[(equals + 1)..].Trim() : "";
        return name.Length > 0;
    }

    /// <summary>
    /// The folder is made first, since the file is written inside it.
    /// </summary>
    private static void Write(string path, string text)
    {
        var files = FileOperations.Instance;
        files.CreateDirectory(Path.GetDirectoryName(path)!);
        files.WriteWhole(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The four window lines arrive one at a time, so the first starts from zeros and the others
    /// fill in the rest. A width or height that never came stays 0, and `Parse` then drops the
    /// whole place.
    /// </summary>
    private static WindowPlacement Place(WindowPlacement? current) => current ?? new WindowPlacement(0, 0, 0, 0);

    private static string Whole(int value) => value.ToString(Invariant);

    private static string Flag(bool value) => value ? "true" : "false";

    private static bool Bool(string value) => value.ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        _ => throw new FormatException($"expected true or false, found \"{value}\""),
    };

    /// <summary>
    /// Both ends of the range are allowed. A leading sign is accepted, as window positions can be
    /// negative; decimals, separators and numbers too large for an int are refused with the same
    /// message.
    /// </summary>
    private static int Number(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, Invariant, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"expected a whole number from {min} to {max}, found \"{value}\"");

    /// <summary>
    /// Null stands for "auto" and is distinct from 0, which is a choice of its own; the table's
    /// `Read` turns null back into "auto".
    /// </summary>
    private static int? Samples(string value) => value.ToLowerInvariant() switch
    {
        "auto" => null,
        "0" => 0,
        "2" => 2,
        "4" => 4,
        "8" => 8,
        _ => throw new FormatException($"expected auto, 0, 2, 4 or 8, found \"{value}\""),
    };

    /// <summary>
    /// Digits only: "75" passes, while "+75", "75%" and "49" are refused.
    /// </summary>
    private static int? ScenePercent(string value) =>
        value.Equals("auto", StringComparison.OrdinalIgnoreCase) ? null
        : int.TryParse(value, NumberStyles.None, Invariant, out var n) && n is >= 50 and <= 100 ? n
        : throw new FormatException($"expected auto or a whole number from 50 to 100, found \"{value}\"");

    private static int MapSize(string value) => value switch
    {
        "512" => 512,
        "1024" => 1024,
        "2048" => 2048,
        _ => throw new FormatException($"expected 512, 1024 or 2048, found \"{value}\""),
    };

    /// <summary>
    /// One setting. `Read` gives its text for the file; `Apply` returns a changed copy of the
    /// settings and must throw `FormatException` for a bad value, the only exception `Parse` turns
    /// into a line error.
    /// </summary>
    private sealed record Key(string Name, string Description, Func<DisplaySettings, string> Read, Func<DisplaySettings, string, DisplaySettings> Apply);
}
