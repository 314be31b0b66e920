/*
 * Pins down how CommandLine.Parse turns arguments into a CommandLine record, and the exact words
 * with which it refuses bad ones. Accepted lines are compared as whole records, so an option that
 * also changed an unrelated field would fail. Refused lines must throw CommandLineException,
 * mostly with the full message checked. Simple cases are written as one string and cut up by
 * Split; those with temporary paths pass arrays and remove their folder in a finally block.
 */
namespace Tendril.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The empty line gives the defaults. 2147483647 is the largest frame count accepted, one less
    /// than a refused case below, and "out.PPM" shows that the extension's case does not matter.
    /// </summary>
    [Theory]
    [InlineData("", false, false, null, null, false)]
    [InlineData("--headless --frames 200", true, false, 200, null, false)]
    [InlineData("--frames 2147483647", false, false, int.MaxValue, null, false)]
    [InlineData("--sandbox --screenshot out.png --frames 5", false, true, 5, "out.png", false)]
    [InlineData("--sandbox --frames 5 --screenshot out.PPM --profile", false, true, 5, "out.PPM", true)]
    public void Valid_command_lines(string line, bool headless, bool sandbox, int? frames, string? screenshot, bool profile)
    {
        var parsed = CommandLine.Parse(Split(line));
        Assert.Equal(new CommandLine(headless, sandbox, frames, screenshot, false, profile), parsed);
    }

    /// <summary>
    /// Several cases sit on a border. A number made of digits but beyond int gets "too large",
    /// while signs, words and zeros, "000" among them, get "positive whole number". "+5" and
    /// "--elements 3" are refused although .NET's own int and enum parsing would take them. On Unix
    /// /etc/passwd is a file, so a path that exists but is no folder must be refused as well. The
    /// element messages spell out each accepted name, so a change to that list has to be made here
    /// too.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not \"0\".")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not \"ten\".")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N to know when to take the picture.")]
    [InlineData("--fullscreen", "Unknown option \"--fullscreen\".")]
    [InlineData("--frames 3 --screenshot shot.bmp", "--screenshot writes .png or .ppm files, not \"shot.bmp\".")]
    [InlineData("--frames 99999999999999", "--frames 99999999999999 is too large; at most 2147483647.")]
    [InlineData("--frames 2147483648", "--frames 2147483648 is too large; at most 2147483647.")]
    [InlineData("--frames -5", "--frames needs a positive whole number, not \"-5\".")]
    [InlineData("--frames +5", "--frames needs a positive whole number, not \"+5\".")]
    [InlineData("--frames 000", "--frames needs a positive whole number, not \"000\".")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs the window; a --headless run draws nothing to take a picture of.")]
    [InlineData("--frames 3 --screenshot /etc/passwd/x.png", "--screenshot: the folder \"/etc/passwd\" does not exist.")]
    [InlineData("--frames 3 --screenshot /no-such-folder/sub/x.png", "--screenshot: the folder \"/no-such-folder/sub\" does not exist.")]
    [InlineData("--arena --elements", "--sandbox, --arena, --elements and --look each open a room of their own; give one of them.")]
    [InlineData("--sandbox --elements", "--sandbox, --arena, --elements and --look each open a room of their own; give one of them.")]
    [InlineData("--elements Plasma", "--elements takes an element's name (Fire, Bolt, Ice, Shock, Stone, Multi, Laser, MultiGrab, Chains, Vine, Darkness, Bomb, Acid, Water, Sand, Saw), not \"Plasma\".")]
    [InlineData("--elements None", "--elements takes an element's name (Fire, Bolt, Ice, Shock, Stone, Multi, Laser, MultiGrab, Chains, Vine, Darkness, Bomb, Acid, Water, Sand, Saw), not \"None\".")]
    [InlineData("--elements 3", "--elements takes an element's name (Fire, Bolt, Ice, Shock, Stone, Multi, Laser, MultiGrab, Chains, Vine, Darkness, Bomb, Acid, Water, Sand, Saw), not \"3\".")]
    [InlineData("--level 0", "--level needs a level number from 1 to 1000000000, not \"0\".")]
    [InlineData("--level 1000000001", "--level needs a level number from 1 to 1000000000, not \"1000000001\".")]
    [InlineData("--level two", "--level needs a level number from 1 to 1000000000, not \"two\".")]
    [InlineData("--level -3", "--level needs a level number from 1 to 1000000000, not \"-3\".")]
    [InlineData("--sandbox --level 2", "--level, --record and --replay play the game's levels, not the sandbox, the arena or the look stage.")]
    [InlineData("--arena --replay a.replay", "--level, --record and --replay play the game's levels, not the sandbox, the arena or the look stage.")]
    [InlineData("--look --level 2", "--level, --record and --replay play the game's levels, not the sandbox, the arena or the look stage.")]
    [InlineData("--look --arena", "--sandbox, --arena, --elements and --look each open a room of their own; give one of them.")]
    [InlineData("--replay a.replay --level 3", "--replay plays the level and save of its file; it takes neither --record nor --level.")]
    [InlineData("--replay a.replay --record b.replay", "--replay plays the level and save of its file; it takes neither --record nor --level.")]
    [InlineData("--record notes.txt", "--record writes .replay files, not \"notes.txt\".")]
    [InlineData("--record /no-such-folder/a.replay", "--record: the folder \"/no-such-folder\" does not exist.")]
    public void Invalid_command_lines_say_what_is_wrong(string line, string message)
    {
        // Assert.Throws wants this exact type, so a stray FormatException or OverflowException
        // from the parsing fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split(line)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_look_stage_opens_in_a_window_or_headless()
    {
        // The options come in another order than the record's fields, and the result must be the
        // same.
        Assert.Equal(new CommandLine(false, false, 45, "look.ppm", false, Profile: true, Look: true), CommandLine.Parse(["--look", "--profile", "--frames", "45", "--screenshot", "look.ppm"]));
        Assert.Equal(new CommandLine(true, false, null, null, false, Look: true), CommandLine.Parse(["--headless", "--look"]));
    }

    [Fact]
    public void Level_record_and_replay_take_their_values()
    {
        var folder = Directory.CreateTempSubdirectory("tendril-cli-").FullName;
        try
        {
            // Placed in a real folder because parsing refuses a --record path whose folder does
            // not exist.
            var record = Path.Combine(folder, "run.replay");
            Assert.Equal(new CommandLine(false, false, null, null, false, Record: record, Level: 12), CommandLine.Parse(["--level", "12", "--record", record]));
            // No x.replay is created here, so parsing must accept the name without needing the
            // file.
            Assert.Equal(new CommandLine(true, false, null, null, false, Replay: "x.replay"), CommandLine.Parse(["--headless", "--replay", "x.replay"]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_recording_never_writes_over_a_file_that_is_not_a_replay()
    {
        var folder = Directory.CreateTempSubdirectory("tendril-cli-").FullName;
        try
        {
            var other = Path.Combine(folder, "notes.replay");
            // The name ends in .replay but the content does not fit, so a check of the extension
            // alone would let this through.
            File.WriteAllText(other, "my notes\n");
            var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--record", other]));
            Assert.Equal($"--record: \"{other}\" exists and is not a replay; it is not written over.", e.Message);
            // The refusal must also leave the content as it was, not merely report an error after
            // emptying the file.
            Assert.Equal("my notes\n", File.ReadAllText(other));
            // Same path, new content: the replay header is what turns the refusal into acceptance.
            File.WriteAllText(other, "tendril-replay 1\n");
            Assert.Equal(other, CommandLine.Parse(["--record", other]).Record);
            // Ends in a separator and so names no file; only the exception's type is checked, not
            // its wording.
            Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--record", folder + "/"]));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_element_row_is_a_room_of_its_own()
    {
        // The value of --elements is optional: the option that follows must not be taken for an
        // element's name, and ElementsOnly keeps its default.
        Assert.Equal(new CommandLine(false, false, 40, null, false, Elements: true), CommandLine.Parse(Split("--elements --frames 40")));
        // Lower-case "saw" must find AttackElement.Saw, so names match whatever their case.
        Assert.Equal(new CommandLine(false, false, 40, null, false, Elements: true, ElementsOnly: AttackElement.Saw), CommandLine.Parse(Split("--elements saw --frames 40")));
        // The conflict with --level has its own ending for the element row, unlike the sandbox,
        // arena and look message above.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split("--elements --level 2")));
        Assert.Equal("--level, --record and --replay play the game's levels, not the element row.", e.Message);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// Quotes are not understood, so a value with a space in it has to be passed as an array.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
