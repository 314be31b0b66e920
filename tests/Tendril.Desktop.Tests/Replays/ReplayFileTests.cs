/*
 * Checks the replay text format from both sides: ReplayFile.Write makes the text and
 * ReplayFileReader.Parse reads it back or refuses it. Parse also takes the file's name, which it
 * puts in its messages. A malformed file raises ReplayFileException, and one of another format
 * version raises ReplayMismatchException. The malformed cases are built from the Header and End
 * constants with one thing wrong.
 */
using Tendril.Desktop.Replays;

namespace Tendril.Desktop.Tests.Replays;

public class ReplayFileTests
{
    private const string Header = "tendril-replay 1\nbuild b1\nseed -5\nstart 2026-12-23T09:00:00.0000000Z\nscreen 540 960\n";
    /// <summary>
    /// Frame 40 is the last an input may have.
    /// </summary>
    private const string End = "end 40 win 0abc\n";

    [Fact]
    public void A_written_file_reads_back_the_same_to_the_bit()
    {
        // The values are ones a careless format would lose: the lowest seed, a start time with
        // ticks below a millisecond, the smallest and largest floats, a fraction with no exact
        // decimal, quotes, a backslash and a non-ASCII letter, an empty save value, and a level
        // name with spaces. Two inputs share frame 1, and the last falls on the end frame itself.
        var file = new ReplayFile
        {
            Build = "b1",
            Seed = int.MinValue,
            StartUtc = new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Utc).AddTicks(1234567),
            Settings = ["ads.fill_seed = 4", "ads.country = DE"],
            Save = [new("p", "{\"c\":150,\"name\":\"é \\n x\"}"), new("rateus", "")],
            Events =
            [
                new(1, ReplayEventKind.Press, 0.1f, float.Epsilon),
                new(1, ReplayEventKind.Release, 0.1f, 3.4028235e38f),
                new(7, ReplayEventKind.Move, -1.5f, 2f / 3f),
                new(7, ReplayEventKind.Back),
                new(9, ReplayEventKind.Resize, 720, 1280),
            ],
            Level = 3,
            LevelName = "Desert 1 (boss)",
            LevelFingerprint = "00ff",
            EndFrame = 9,
            Result = ReplayResult.Fail,
            Digest = "beef",
        };
        file.ScreenWidthAndHeight(540, 960);
        var read = ReplayFileReader.Parse(file.Write(), "a.replay");
        Assert.Equal(file.Write(), read.Write());
        // Comparing texts alone would miss anything Write leaves out, since it would be absent
        // from both, so the values are compared too.
        Assert.Equal(file.Events, read.Events);
        Assert.Equal(file.Save, read.Save);
        Assert.Equal(file.StartUtc, read.StartUtc);
        Assert.Equal(("Desert 1 (boss)", "00ff", 3), (read.LevelName, read.LevelFingerprint, read.Level));
    }

    /// <summary>
    /// A message names a line when that line is at fault, and only the file when something is
    /// missing or the fault shows once the whole is read, such as an input at frame 41 with the end
    /// at 40. Frames may repeat but not go back.
    /// </summary>
    [Theory]
    [InlineData("", "a.replay: the file is empty; a replay starts with \"tendril-replay 1\".")]
    [InlineData("P3\n1 1\n", "a.replay, line 1: not a replay (it should start with \"tendril-replay 1\").")]
    [InlineData(Header + "12 press 1 2\n", "a.replay: the \"end\" line is missing; the file was cut short.")]
    [InlineData(Header + "12 tap 1 2\n" + End, "a.replay, line 6: unknown input \"tap\" (press, move, release, back or resize).")]
    [InlineData(Header + "12 press 1\n" + End, "a.replay, line 6: expected 2 numbers, found \"1\".")]
    [InlineData(Header + "12 press 1 NaN\n" + End, "a.replay, line 6: \"NaN\" is not a number.")]
    [InlineData(Header + "0 press 1 2\n" + End, "a.replay, line 6: a frame is a whole number from 1, not \"0\".")]
    [InlineData(Header + "12 press 1 2\n11 release 1 2\n" + End, "a.replay, line 7: frame 11 comes after frame 12; inputs are in frame order.")]
    [InlineData(Header + "41 press 1 2\n" + End, "a.replay: an input at frame 41 comes after the end at frame 40.")]
    [InlineData(Header + "3 back 1 2\n" + End, "a.replay, line 6: \"back\" takes no position.")]
    [InlineData(Header + "3 resize 0 2\n" + End, "a.replay, line 6: a screen size is a whole number of pixels from 1 to 16384, not 0.")]
    [InlineData(Header + "seed 4\n" + End, "a.replay, line 6: \"seed\" is given twice.")]
    [InlineData(Header + "save cA== ###\n" + End, "a.replay, line 6: a save entry is not valid base64 text.")]
    [InlineData(Header + "setting nonsense\n" + End, "a.replay, line 6: a setting is \"key = value\", not \"nonsense\".")]
    [InlineData(Header + "level x 00 Meadow\n" + End, "a.replay, line 6: \"level\" is the level's number, its fingerprint and its name.")]
    [InlineData(Header + "end 40 win -\n", "a.replay, line 6: a result comes with the save's digest in lowercase hexadecimal, and none with -.")]
    [InlineData(Header + "end 40 none 0abc\n", "a.replay, line 6: a result comes with the save's digest in lowercase hexadecimal, and none with -.")]
    [InlineData(Header + "end 40 draw 0abc\n", "a.replay, line 6: the result is win, fail or none, not \"draw\".")]
    [InlineData(Header + End + "12 press 1 2\n", "a.replay, line 7: nothing may follow the \"end\" line.")]
    [InlineData(Header + "colour red\n" + End, "a.replay, line 6: unknown line \"colour red\".")]
    [InlineData("tendril-replay 1\nseed 1\n" + End, "a.replay: missing build, start, screen.")]
    [InlineData("tendril-replay 1\nbuild b\nseed 1\nstart 2026-12-23T09:00:00\nscreen 1 1\n" + End, "a.replay, line 4: the start is a UTC date and time (2026-12-23T09:00:00.0000000Z), not \"2026-12-23T09:00:00\".")]
    public void A_malformed_file_is_an_error_naming_the_line(string text, string message)
    {
        // Assert.Throws accepts exactly this type and no subclass, so a malformed file can't pass
        // as a version mismatch.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFileReader.Parse(text, "a.replay"));
        Assert.IsNotType<ReplayMismatchException>(e);
        // The whole message is compared, so a change of wording in the reader has to be made here
        // as well.
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_file_of_another_format_is_a_mismatch_in_one_line()
    {
        // The second line is not valid in format 1 either, so the version must be judged before
        // the rest is read; otherwise the error would be about an unknown line.
        var e = Assert.Throws<ReplayMismatchException>(() => ReplayFileReader.Parse("tendril-replay 2\nwhatever comes next\n", "old.replay"));
        Assert.Equal("old.replay was recorded in replay format 2; this build plays format 1 only.", e.Message);
    }

    [Fact]
    public void Line_endings_of_another_system_read_the_same()
    {
        var text = Header + "5 press 1 2\n" + End;
        // A carriage return left on a line would stick to its last word, such as the digest or a
        // coordinate, and spoil it. Both readings are written out again so that their full content
        // is compared.
        Assert.Equal(ReplayFileReader.Parse(text, "a").Write(), ReplayFileReader.Parse(text.Replace("\n", "\r\n", StringComparison.Ordinal), "a").Write());
    }
}
