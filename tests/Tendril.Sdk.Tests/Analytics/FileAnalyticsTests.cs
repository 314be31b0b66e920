/*
 * Checks the two analytics backends that write events to files as one JSON object per line. Events
 * are reported first and written later, so a test calls WaitUntilWritten, or quits the host,
 * before it reads the file. Every test gets a fresh temporary folder and a host whose calendar
 * begins at a fixed time, which makes exact comparison of timestamps possible. The cases cover the
 * format, copying at the call, flushing on quit or pause, unwritable paths, torn files and
 * rotation by size.
 */
using System.Text.Json.Nodes;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

namespace Tendril.Sdk.Tests.Analytics;

public class FileAnalyticsTests : IDisposable
{
    private static readonly DateTime start = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    /// <summary>
    /// Frames of 0.5 s make two steps exactly one second, which the timestamp check relies on.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { StartUtc = start, FrameSeconds = 0.5 });

    public void Dispose()
    {
        // Quitting comes first so that the backends finish with their files before the folder is
        // removed. One test has already quit the host by then, so a second Quit must be harmless.
        host.Quit();
        folder.Dispose();
    }

    /// <summary>
    /// Also acts as a check: a blank or half-written line makes the parse throw and fails the test.
    /// </summary>
    private static JsonObject[] Lines(string path) =>
        File.ReadAllLines(path).Select(line => (JsonObject)JsonNode.Parse(line)!).ToArray();

    /// <summary>
    /// Covers the values that JSON treats specially: 41f is written as 41, null stays as null, and
    /// infinity, for which JSON has no number, becomes the string "Infinity". The second event is
    /// reported two frames later, so its time moves from 09:26:53 to 09:26:54.
    /// </summary>
    [Fact]
    public void Backend_a_writes_one_line_per_event_with_the_game_calendars_time_its_name_and_its_parameters()
    {
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 64);
        a.ReportEvent("level_finish", new OrderedDictionary<string, object?>
        {
            ["level_number"] = 3,
            ["level_random"] = false,
            ["time"] = 41f,
            ["result"] = "win",
            ["skills"] = new List<string> { "fire", "ice" },
            ["nothing"] = null,
            ["infinite"] = float.PositiveInfinity,
        });
        host.Step(2);
        a.ReportEvent("rate_us", new OrderedDictionary<string, object?> { ["rate_result"] = 5 });
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));

        var lines = Lines(a.FilePath);
        Assert.Equal(Path.Combine(folder.Path, FileEventAnalytics.FileName), a.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.Equal(
            """{"timestamp":"2026-03-14T09:26:53Z","name":"level_finish","parameters":{"level_number":3,"level_random":false,"time":41,"result":"win","skills":["fire","ice"],"nothing":null,"infinite":"Infinity"}}""",
            lines[0].ToJsonString());
        Assert.Equal("2026-03-14T09:26:54Z", (string)lines[1]["timestamp"]!);
        Assert.Equal(2, a.WrittenCount);
    }

    [Fact]
    public void A_list_changed_after_the_call_is_written_as_it_was_at_the_call()
    {
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 64);
        var skills = new List<string> { "saw" };
        a.ReportEvent("level_finish", new OrderedDictionary<string, object?> { ["skills"] = skills });
        // The write may happen after this line, so the event must have copied the list during the
        // call; otherwise "acid" could show up in the file.
        skills.Add("acid");
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal("""["saw"]""", Lines(a.FilePath)[0]["parameters"]!["skills"]!.ToJsonString());
    }

    [Fact]
    public async Task Backend_b_writes_typed_parameters_to_its_own_file()
    {
        var b = new FileTypedAnalytics(host.Runtime, folder.Path, 64);
        b.LogEvent(ITypedAnalytics.PurchaseEventName,
        [
            AnalyticsParameter.String("currency", "USD"),
            AnalyticsParameter.FloatingPoint("value", 0.012),
            AnalyticsParameter.Integer("level_number", 4),
        ]);
        Assert.True(b.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal(Path.Combine(folder.Path, FileTypedAnalytics.FileName), b.FilePath);
        Assert.Equal("""{"currency":"USD","value":0.012,"level_number":4}""", Lines(b.FilePath)[0]["parameters"]!.ToJsonString());
        // The folder can be written here, so the backend reports itself available; the blocked
        // folder further down gives the opposite answer.
        Assert.Equal(DependencyStatus.Available, await b.CheckDependenciesAsync());
    }

    [Fact]
    public void What_is_still_queued_reaches_the_file_when_the_game_quits_and_later_events_are_not_written()
    {
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 4096);
        for (var i = 0; i < 500; i++)
        {
            a.ReportEvent("video_ads_started", new OrderedDictionary<string, object?> { ["n"] = i });
        }
        // There is no WaitUntilWritten here on purpose of the check: Quit itself must not return
        // before the queue is in the file. The last line read has to be n = 499.
        host.Quit();
        var lines = Lines(a.FilePath);
        Assert.Equal(500, lines.Length);
        Assert.Equal(499, (int)lines[^1]["parameters"]!["n"]!);
        // Reporting after the quit must neither throw nor add a line.
        a.ReportEvent("late", new OrderedDictionary<string, object?>());
        Assert.Equal(500, File.ReadAllLines(a.FilePath).Length);
    }

    [Fact]
    public async Task A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // A file where the folder should be: the folder can never be made.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var a = new FileEventAnalytics(host.Runtime, blocked, 64);
        var b = new FileTypedAnalytics(host.Runtime, blocked, 64);
        for (var i = 0; i < 5; i++)
        {
            a.ReportEvent("level_start", new OrderedDictionary<string, object?>());
            host.Step();
        }
        // The wait must also succeed when events were dropped instead of written, or a broken disk
        // would hold up its callers.
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal(5, a.DroppedCount);
        var errors = host.Log.Messages(LogLevel.Error);
        // Five events are lost but one error is logged, so a lasting failure does not flood the
        // log. The message has to name the path.
        Assert.Single(errors);
        Assert.Contains("Analytics A cannot write", errors[0]);
        Assert.Contains(a.FilePath, errors[0]);
        Assert.Equal(DependencyStatus.UnavailableOther, await b.CheckDependenciesAsync());
    }

    [Fact]
    public void Going_to_the_background_pushes_the_buffer_to_the_file()
    {
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 64);
        a.ReportEvent("level_start", new OrderedDictionary<string, object?>());
        host.Pause();
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        // Read while the game is still paused, so the line cannot depend on the game being
        // resumed.
        Assert.Single(File.ReadAllLines(a.FilePath));
        host.Resume();
    }

    /// <summary>
    /// The second value is what the new run must add before its first event. Text that ends in a
    /// newline needs nothing; text without one gets a newline, whether its last record is cut short
    /// or complete.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{\"name\":\"old\"}\n", "")]
    [InlineData("{\"name\":\"old\"}\n{\"timestamp\":\"2026-03-", "\n")] // a kill cut the last event short
    [InlineData("{\"name\":\"old\"}", "\n")]
    public void A_new_run_starts_on_a_fresh_line_after_a_torn_tail(string existing, string added)
    {
        var path = Path.Combine(folder.Path, FileEventAnalytics.FileName);
        File.WriteAllText(path, existing);
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 64);

        a.ReportEvent("first", new OrderedDictionary<string, object?>());
        a.ReportEvent("second", new OrderedDictionary<string, object?>());
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));

        var text = File.ReadAllText(path);
        Assert.StartsWith(existing + added + "{", text, StringComparison.Ordinal);
        // Parses just the part after the old text, because a torn line is not valid JSON. With
        // {"name":"old"}, 14 characters plus the added newline, the new part starts at index 15.
        var newLines = text[(existing.Length + added.Length)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["first", "second"], newLines.Select(l => (string)JsonNode.Parse(l)!["name"]!));
    }

    /// <summary>
    /// An event line here takes about 80 bytes, so a 4096-byte file holds about 50. With two older
    /// files kept, about 150 of the 400 events survive; with none kept, at most one file's worth.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_file_over_its_size_is_set_aside_and_only_the_last_few_are_kept(int kept)
    {
        const int limit = 4096;
        var a = new FileEventAnalytics(host.Runtime, folder.Path, 4096, new AnalyticsFileLimits(limit, kept));
        for (var i = 0; i < 400; i++)
        {
            a.ReportEvent("level_start", new OrderedDictionary<string, object?> { ["n"] = i });
        }
        Assert.True(a.WaitUntilWritten(TimeSpan.FromSeconds(10)));

        var current = Path.Combine(folder.Path, FileEventAnalytics.FileName);
        // A higher number means an older file, so the reversal gives oldest first: for two kept
        // files .2, then .1, then the current one.
        var older = Enumerable.Range(1, kept).Select(n => Path.Combine(folder.Path, $"analytics-a.{n}.jsonl")).Reverse().ToArray();
        // An unexpected file gets index -1 and sorts to the front, so a leftover fails the
        // comparison just as a missing file does.
        Assert.Equal([.. older, current], Directory.GetFiles(folder.Path).OrderBy(f => Array.IndexOf([.. older, current], f)));
        var numbers = older.Append(current).SelectMany(Lines).Select(l => (int)l["parameters"]!["n"]!).ToArray();
        // The newest events, each once, in order, and every file within its size.
        Assert.Equal(Enumerable.Range(400 - numbers.Length, numbers.Length), numbers);
        Assert.All(older.Append(current), f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.True(numbers.Length < 400, "nothing was deleted");
    }
}
