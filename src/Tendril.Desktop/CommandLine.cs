/*
 * Turns the argument list into one immutable options record, or throws a CommandLineException
 * whose message is ready to show. Parse walks the arguments once from left to right, letting small
 * helpers consume and check values, then tests the combinations that no single option can judge. A
 * malformed value is therefore reported before a clash between options. The screenshot folder is
 * looked up on disk here, so a result can depend on the working directory.
 */
using Tendril.Desktop.Replays;

namespace Tendril.Desktop;

/// <summary>The executable's options, parsed strictly: an unknown option is an error, not ignored.</summary>
public sealed record CommandLine(bool Headless, bool Sandbox, int? Frames, string? Screenshot, bool Help, bool Profile = false, bool Arena = false, string? Record = null, string? Replay = null, int? Level = null, bool Elements = false, AttackElement? ElementsOnly = null, bool Look = false)
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after a parse error. The text is
    /// fixed, so a new option or a changed HeadlessRun.DefaultFrames has to be written in here by
    /// hand.
    /// </summary>
    public const string Usage = """
        Usage: Tendril [--headless] [--sandbox] [--arena] [--elements [ELEMENT]] [--look] [--frames N] [--screenshot FILE] [--profile]
                       [--level N] [--record FILE.replay] [--replay FILE.replay]
          --headless         run without a window and log what happens
          --sandbox          open the showcase room of the engine
          --arena            open the combat arena: the tentacles play every move in turn
          --elements         open the element row: one enemy per element, each dying its death;
                             with an element name (--elements Saw), six enemies dying that one
          --look             open the look stage: a pillar, a tipped box and a glowing ball
                             on a lawn, to see the shadows, smooth edges, glow and haze
          --frames N         stop after N frames (a headless run without it: 300)
          --screenshot FILE  save a picture of the last frame (with --frames): FILE.png, or
                             FILE.ppm for raw pixels
          --profile          run the window as fast as it goes and print, at exit, the
                             milliseconds per frame (min, median, max) of update, physics,
                             render and the whole frame, and the draw calls
          --level N          start at global level N (1 is the first) on a temporary copy
                             of the save; the run keeps nothing of its progress
          --record FILE      record the first level played (every tap, the seed, the
                             level and the save it started from) into FILE.replay; the
                             folder must exist, and only an earlier replay is written over
          --replay FILE      play FILE.replay back (headless or in the window) on its own
                             save and print the level's result and the save's digest
          --help             show this text
        """;

    /// <summary>
    /// No arguments give a record of false and null. --help does not cut the parsing short: an
    /// unknown option or a clash beside it still throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var headless = false;
        var sandbox = false;
        var arena = false;
        var elements = false;
        AttackElement? elementsOnly = null;
        var look = false;
        // Null means not given, which the hosts can tell from a number: a headless run then takes
        // 300 frames, or goes on until a replay ends.
        int? frames = null;
        string? screenshot = null;
        var help = false;
        var profile = false;
        string? record = null;
        string? replay = null;
        int? level = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--sandbox":
                    sandbox = true;
                    break;
                case "--arena":
                    arena = true;
                    break;
                case "--elements":
                    elements = true;
                    // The element is optional, so the next argument is taken only if it does not
                    // start with "--". "--elements Saw" steps past Saw, which would otherwise come
                    // round as an unknown option; "--elements --frames 5" leaves elementsOnly null
                    // and --frames for the next pass.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        elementsOnly = ElementName(args[++i]);
                    }
                    break;
                case "--look":
                    look = true;
                    break;
                case "--profile":
                    profile = true;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i);
                    frames = FrameCount(text);
                    break;
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--record":
                    record = Value(args, ref i);
                    break;
                case "--replay":
                    replay = Value(args, ref i);
                    break;
                case "--level":
                    level = LevelNumber(Value(args, ref i));
                    break;
                // Values are consumed by their options, so a stray word such as "fast" also ends
                // up here.
                default:
                    throw new CommandLineException($"Unknown option \"{args[i]}\".");
            }
        }
        if (screenshot is not null && frames is null)
        {
            throw new CommandLineException("--screenshot needs --frames N to know when to take the picture.");
        }
        if (screenshot is not null && !IsPictureFile(screenshot))
        {
            throw new CommandLineException($"--screenshot writes .png or .ppm files, not \"{screenshot}\".");
        }
        if (screenshot is not null && headless)
        {
            throw new CommandLineException("--screenshot needs the window; a --headless run draws nothing to take a picture of.");
        }
        // GetFullPath resolves a bare "shot.png" against the working directory, so that is the
        // folder tested.
        if (screenshot is not null && Path.GetDirectoryName(Path.GetFullPath(screenshot)) is { Length: > 0 } folder && !Directory.Exists(folder))
        {
            // Checked now, not after the whole run; a missing folder is more likely a typo than a wish.
            throw new CommandLineException($"--screenshot: the folder \"{folder}\" does not exist.");
        }
        // Counting the flags covers each pairing in one test: --sandbox with --look gives 2 and is
        // refused, while none at all gives 0 and plays the game.
        if ((sandbox ? 1 : 0) + (arena ? 1 : 0) + (elements ? 1 : 0) + (look ? 1 : 0) > 1)
        {
            throw new CommandLineException("--sandbox, --arena, --elements and --look each open a room of their own; give one of them.");
        }
        // The chain yields the first of the three that was given. Level is a number, so it is
        // turned into a placeholder string to join in: "--arena --level 3" gives "level", which is
        // not null, and throws.
        if ((sandbox || arena || look) && (record ?? replay ?? (level is null ? null : "level")) is not null)
        {
            throw new CommandLineException("--level, --record and --replay play the game's levels, not the sandbox, the arena or the look stage.");
        }
        if (elements && (record ?? replay ?? (level is null ? null : "level")) is not null)
        {
            throw new CommandLineException("--level, --record and --replay play the game's levels, not the element row.");
        }
        // Only --replay excludes the other two; --record and --level may be used together.
        if (replay is not null && (record is not null || level is not null))
        {
            throw new CommandLineException("--replay plays the level and save of its file; it takes neither --record nor --level.");
        }
        // A null from Problem means no objection; otherwise its text becomes the error. It is
        // asked last, so clashing options are reported first.
        if (record is not null && ReplayOutput.Problem(record) is { } problem)
        {
            throw new CommandLineException(problem);
        }
        // Passed by position, with several bools side by side: the order must follow the record's
        // declaration, since two swapped flags would still compile.
        return new CommandLine(headless, sandbox, frames, screenshot, help, profile, arena, record, replay, level, elements, elementsOnly, look);
    }

    /// <summary>
    /// The digit test keeps out signs and spaces. Ten digits pass the length test but can still
    /// overflow, as 9999999999 does, and then TryParse refuses them; "007" gives 7 and "0" fails
    /// the range.
    /// </summary>
    private static int LevelNumber(string text) =>
        text.Length is > 0 and < 11 && text.All(char.IsAsciiDigit)
        && int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= StartingSave.MaxLevel
            ? n
            : throw new CommandLineException($"--level needs a level number from 1 to {StartingSave.MaxLevel}, not \"{text}\".");

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "3" needs the digit test to be refused. The message
    /// skips the first name in value order, so None must stay the lowest value for the list to be
    /// right.
    /// </summary>
    private static AttackElement ElementName(string text) =>
        Enum.TryParse<AttackElement>(text, ignoreCase: true, out var element) && element != AttackElement.None && Enum.IsDefined(element) && !text.Any(char.IsAsciiDigit)
            ? element
            : throw new CommandLineException($"--elements takes an element's name ({string.Join(", ", Enum.GetNames<AttackElement>().Skip(1))}), not \"{text}\".");

    /// <summary>
    /// Tells two failures apart. "", "-5", "1.5" and "000" are not positive whole numbers, the last
    /// because trimming its zeros leaves nothing. "3000000000" passes that test, so TryParse can
    /// fail only by overflow and the message says too large.
    /// </summary>
    private static int FrameCount(string text)
    {
        if (text.Length > 0 && text.All(char.IsAsciiDigit) && text.TrimStart('0').Length > 0)
        {
            return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                ? n
                : throw new CommandLineException($"--frames {text} is too large; at most {int.MaxValue}.");
        }
        throw new CommandLineException($"--frames needs a positive whole number, not \"{text}\".");
    }

    /// <summary>
    /// Looks only at the ending, in any case, so "shot.PNG" passes.
    /// </summary>
    private static bool IsPictureFile(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".ppm", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Moves i onto the value, so the loop's own step goes past it. On failure i has not moved and
    /// still names the option: "--frames --headless" says that --frames needs a value. A single
    /// dash is let through, leaving "-5" for FrameCount to refuse.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{args[i]} needs a value.");
        }
        return args[++i];
    }
}

/// <summary>
/// Program prints the message followed by the usage text and exits with 2, so it should read as a
/// full sentence to the user.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
