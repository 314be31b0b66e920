/*
 * Turns the text that ReplayFile.Write produces back into a ReplayFile. Parse checks the first
 * line for the format, then hands each later line to one State, which sorts it by its first word
 * and gathers the values in its fields. What a single line can prove is checked as it is read, so
 * the error can give its number; what needs the whole file, such as missing or late lines, waits
 * for State.Finish, which builds the result. Malformed text ends in a ReplayFileException, and
 * another format in the ReplayMismatchException derived from it.
 */
using System.Globalization;
using System.Text;

namespace Tendril.Desktop.Replays;

/// <summary>
/// Reads <see cref="ReplayFile"/> text strictly: a line it does not understand is an error naming
/// the file and the line, never skipped, since a replay that plays part of its input plays wrongly.
/// </summary>
public static class ReplayFileReader
{
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;
    /// <summary>
    /// Built with the same KindName that ReplayFile.Write uses, so both directions agree; renaming
    /// a ReplayEventKind member therefore changes the file format.
    /// </summary>
    private static readonly Dictionary<string, ReplayEventKind> kinds = Enum.GetValues<ReplayEventKind>().ToDictionary(KindName, StringComparer.Ordinal);

    public static ReplayFile Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        // A final line break leaves one empty string after the split, which is not a line. Just
        // one is dropped: a further blank line is read and refused.
        var count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        if (count == 0)
        {
            throw new ReplayFileException($"{source}: the file is empty; a replay starts with \"{ReplayFile.Magic} {ReplayFile.FormatVersion}\".");
        }
        // Comes before any other line is read, so a file of another format is reported as such and
        // not as a string of unknown lines.
        var format = ReadFormat(lines[0], source);
        var state = new State(source);
        for (var i = 1; i < count; i++)
        {
            state.Line = i + 1;
            state.Read(lines[i]);
        }
        return state.Finish(format);
    }

    internal static string KindName(ReplayEventKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Also the word the end line carries, so the names must match those that State.End accepts.
    /// </summary>
    internal static string ResultName(ReplayResult result) => result switch
    {
        ReplayResult.Win => "win",
        ReplayResult.Fail => "fail",
        _ => "none",
    };

    private static int ReadFormat(string line, string source)
    {
        var parts = line.Split(' ');
        if (parts.Length != 2 || parts[0] != ReplayFile.Magic || !int.TryParse(parts[1], NumberStyles.None, invariant, out var format))
        {
            throw new ReplayFileException($"{source}, line 1: not a replay (it should start with \"{ReplayFile.Magic} {ReplayFile.FormatVersion}\").");
        }
        // A well-formed first line with another number, such as 2, gets its own exception type, so
        // a caller can tell it from a damaged file.
        if (format != ReplayFile.FormatVersion)
        {
            throw new ReplayMismatchException($"{source} was recorded in replay format {format}; this build plays format {ReplayFile.FormatVersion} only.");
        }
        return format;
    }

    private sealed class State(string source)
    {
        private readonly List<string> settings = [];
        private readonly List<KeyValuePair<string, string>> save = [];
        private readonly List<ReplayEvent> events = [];
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);
        /// <summary>
        /// Null means the line has not been read, which keeps a recorded seed of 0 apart from a
        /// missing one.
        /// </summary>
        private string? build;
        private int? seed;
        private DateTime? start;
        private (int Width, int Height)? screen;
        private (int Level, string Fingerprint, string Name)? level;
        private (int Frame, ReplayResult Result, string Digest)? end;

        public int Line { get; set; }

        /// <summary>
        /// Takes one line after the first. Header lines and inputs may come in any order among
        /// themselves; only "end" must be last.
        /// </summary>
        public void Read(string line)
        {
            if (end is not null)
            {
                throw Error("nothing may follow the \"end\" line");
            }
            // Cuts at the first space only, so the rest keeps its own: "120 press 10 20" gives
            // "120" and "press 10 20".
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            if (word.Length > 0 && char.IsAsciiDigit(word[0]))
            {
                events.Add(Event(word, rest));
                return;
            }
            // Settings and save entries may repeat; any other word a second time is refused, where
            // it would otherwise silently replace the first value.
            if (word is not ("setting" or "save") && !seen.Add(word))
            {
                throw Error($"\"{word}\" is given twice");
            }
            switch (word)
            {
                case "build":
                    build = rest.Length > 0 ? rest : throw Error("\"build\" needs the build's identifier");
                    break;
                case "seed":
                    seed = int.TryParse(rest, NumberStyles.AllowLeadingSign, invariant, out var s) ? s : throw Error($"the seed is a whole number, not \"{rest}\"");
                    break;
                case "start":
                    // RoundtripKind keeps the trailing Z as UTC; a time without it, or with an
                    // offset, parses to another kind and is refused.
                    start = DateTime.TryParseExact(rest, "O", invariant, DateTimeStyles.RoundtripKind, out var t) && t.Kind == DateTimeKind.Utc
                        ? t
                        : throw Error($"the start is a UTC date and time (2026-12-23T09:00:00.0000000Z), not \"{rest}\"");
                    break;
                case "screen":
                    var size = Numbers(rest, 2);
                    screen = (Pixels(size[0]), Pixels(size[1]));
                    break;
                case "setting":
                    // Looks for the equals sign only; Playback parses the key and value when it is
                    // constructed.
                    settings.Add(rest.Contains('=', StringComparison.Ordinal) ? rest : throw Error($"a setting is \"key = value\", not \"{rest}\""));
                    break;
                case "save":
                    var pair = rest.Split(' ');
                    // An empty value still counts as a part: "save Z2w= " with its trailing space
                    // is the key "gl" with an empty text.
                    save.Add(pair.Length == 2 ? new(Text(pair[0]), Text(pair[1])) : throw Error("a save entry is its key and its value, each in base64"));
                    break;
                case "level":
                    // At most three parts, so a name with spaces stays whole: "12 ab34 Big Tree"
                    // gives 12, "ab34" and "Big Tree".
                    var parts = rest.Split(' ', 3);
                    level = parts.Length == 3 && int.TryParse(parts[0], NumberStyles.None, invariant, out var n) && n > 0 && parts[1].Length > 0
                        ? (n, parts[1], parts[2])
                        : throw Error("\"level\" is the level's number, its fingerprint and its name");
                    break;
                case "end":
                    end = End(rest);
                    break;
                default:
                    throw Error($"unknown line \"{Shorten(line)}\"");
            }
        }

        public ReplayFile Finish(int format)
        {
            Line = 0;
            if (end is not { } last)
            {
                throw new ReplayFileException($"{source}: the \"end\" line is missing; the file was cut short.");
            }
            if (build is null || seed is null || start is null || screen is null)
            {
                var missing = new[] { ("build", build is null), ("seed", seed is null), ("start", start is null), ("screen", screen is null) }
                    .Where(m => m.Item2).Select(m => m.Item1);
                throw new ReplayFileException($"{source}: missing {string.Join(", ", missing)}.");
            }
            // Looking at the last input is enough, as Event keeps them in frame order. An input in
            // the end frame itself is allowed, because Recording still observes that frame.
            if (events.Count > 0 && events[^1].Frame > last.Frame)
            {
                throw new ReplayFileException($"{source}: an input at frame {events[^1].Frame} comes after the end at frame {last.Frame}.");
            }
            var file = new ReplayFile
            {
                Format = format,
                Build = build,
                Seed = seed.Value,
                StartUtc = start.Value,
                Settings = settings,
                Save = save,
                Level = level?.Level ?? 0,
                LevelFingerprint = level?.Fingerprint ?? "",
                LevelName = level?.Name ?? "",
                Events = events,
                EndFrame = last.Frame,
                Result = last.Result,
                Digest = last.Digest,
            };
            // Cannot throw here: Pixels has already held both sizes to 1 or more.
            file.ScreenWidthAndHeight(screen.Value.Width, screen.Value.Height);
            return file;
        }

        private ReplayEvent Event(string frameText, string rest)
        {
            var frame = Frame(frameText);
            // Equal frames are fine, as one frame can hold several inputs. A lower one is refused
            // because ReplayFeeder walks the list once and would deliver it late.
            if (events.Count > 0 && frame < events[^1].Frame)
            {
                throw Error($"frame {frame} comes after frame {events[^1].Frame}; inputs are in frame order");
            }
            var space = rest.IndexOf(' ');
            var kindText = space < 0 ? rest : rest[..space];
            if (!kinds.TryGetValue(kindText, out var kind))
            {
                throw Error($"unknown input \"{kindText}\" (press, move, release, back or resize)");
            }
            if (kind == ReplayEventKind.Back)
            {
                return space < 0 ? new ReplayEvent(frame, kind) : throw Error("\"back\" takes no position");
            }
            // A missing position becomes an empty text, which Numbers refuses as one part instead
            // of two.
            var xy = Numbers(space < 0 ? "" : rest[(space + 1)..], 2);
            if (kind == ReplayEventKind.Resize)
            {
                // Called for the check alone; ReplayFeeder later casts these values to int.
                Pixels(xy[0]);
                Pixels(xy[1]);
            }
            return new ReplayEvent(frame, kind, (float)xy[0], (float)xy[1]);
        }

        private (int, ReplayResult, string) End(string rest)
        {
            var parts = rest.Split(' ');
            if (parts.Length != 3)
            {
                throw Error("\"end\" is the last frame, the result (win, fail or none) and the save's digest (or -)");
            }
            var result = parts[1] switch
            {
                "win" => ReplayResult.Win,
                "fail" => ReplayResult.Fail,
                "none" => ReplayResult.None,
                _ => throw Error($"the result is win, fail or none, not \"{parts[1]}\""),
            };
            var digest = parts[2] == "-" ? "" : parts[2];
            // Result and digest come together or not at all: "900 none -" passes, "900 win -" does
            // not.
            if ((result == ReplayResult.None) != (digest.Length == 0) || !digest.All(char.IsAsciiHexDigitLower))
            {
                throw Error("a result comes with the save's digest in lowercase hexadecimal, and none with -");
            }
            return (Frame(parts[0]), result, digest);
        }

        /// <summary>
        /// Signs, spaces and numbers too large for an int fail as well. Recording writes at least 1
        /// as its end frame, so a run that quits at once still reads back.
        /// </summary>
        private int Frame(string text) =>
            int.TryParse(text, NumberStyles.None, invariant, out var frame) && frame > 0 ? frame : throw Error($"a frame is a whole number from 1, not \"{text}\"");

        private double[] Numbers(string text, int count)
        {
            var parts = text.Split(' ');
            if (parts.Length != count)
            {
                throw Error($"expected {count} numbers, found \"{text}\"");
            }
            // Parsed as float, the type ReplayFile wrote, so the detour through double and back
            // loses nothing. The finite check refuses NaN and values like 1e39 that overflow to
            // infinity. ToArray runs the checks now, while Line is still this line.
            return parts.Select(p => float.TryParse(p, NumberStyles.Float, invariant, out var v) && float.IsFinite(v) ? v : throw Error($"\"{p}\" is not a number")).Select(v => (double)v).ToArray();
        }

        /// <summary>
        /// The range is tested before the cast, so the int cannot overflow; 800.5 is refused
        /// because its floor is 800.
        /// </summary>
        private int Pixels(double value) =>
            value >= 1 && value <= 16384 && value == Math.Floor(value) ? (int)value : throw Error($"a screen size is a whole number of pixels from 1 to 16384, not {value.ToString(invariant)}");

        private string Text(string base64)
        {
            try
            {
                // With throwing on, bytes that are not UTF-8 raise an ArgumentException; by
                // default they would turn into replacement characters and the replay would start
                // from an altered save.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(base64));
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw Error("a save entry is not valid base64 text");
            }
        }

        private ReplayFileException Error(string what) => new($"{source}, line {Line}: {what}.");

        private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "...";
    }
}

/// <summary>A replay file that cannot be read; the message names the file and the line.</summary>
public class ReplayFileException(string message) : Exception(message);

/// <summary>A well-formed replay that does not fit this build (another format, a changed level): the message is the one line to show.</summary>
public sealed class ReplayMismatchException(string message) : ReplayFileException(message);
