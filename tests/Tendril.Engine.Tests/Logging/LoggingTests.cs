/*
 * Covers the path of a log message: a Logger, or the static Log of the current runtime, builds a
 * LogEntry and passes it to its sinks. LogEntry can become text in two ways, Format and the
 * in-place TryFormat, and several tests hold them to the same characters. Tests that write to the
 * temp folder use a subfolder with a fresh GUID name and delete it in a finally block, after the
 * sink is disposed, so runs do not disturb each other.
 */
namespace Tendril.Engine.Tests.Logging;

using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

public class LoggingTests
{
    [Fact]
    public void Static_log_reaches_the_runtime_of_this_thread_with_its_frame()
    {
        // Creating the host makes its runtime the one the static Log writes to; nothing else here
        // connects the two.
        var host = new HeadlessHost();
        host.Step(3);
        Log.Warning("careful");
        Log.Exception(new InvalidOperationException("bad"), "Loading");
        var entries = host.Log.Entries;
        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Exception }, entries.Select(e => e.Level));
        Assert.Equal(3, entries[0].Frame);
        Assert.Equal("Loading: System.InvalidOperationException: bad", entries[1].Message);
        Assert.NotNull(entries[1].Exception);
    }

    [Fact]
    public void The_file_sink_writes_lines_and_keeps_the_previous_run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "logs", "tendril.log");
            using (var first = new FileLogSink(path))
            {
                new Logger().AddSink(first).Error("first run");
            }
            // Opening the same path again puts the earlier run in tendril.prev.log. The first sink
            // is already disposed here, so its file is closed by then.
            using (var second = new FileLogSink(path))
            {
                new Logger().AddSink(second).Info("second run");
            }
            Assert.Contains("second run", File.ReadAllText(path), StringComparison.Ordinal);
            Assert.Contains("ERROR first run", File.ReadAllText(Path.Combine(folder, "logs", "tendril.prev.log")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void File_lines_carry_the_date_and_time_and_console_lines_do_not()
    {
        var entry = new LogEntry(LogLevel.Warning, "careful", null, 12, new DateTime(2026, 3, 4, 5, 6, 7, 89));

        // The frame number is right-aligned in six places and the level padded to five, so
        // messages line up: 12 gets four spaces before it and WARN one extra after it.
        Assert.Equal("2026-03-04 05:06:07.089 [    12] WARN  careful", entry.Format(withTime: true));
        Assert.Equal("[    12] WARN  careful", entry.Format());
    }

    [Fact]
    public void The_file_sink_stamps_each_line_with_the_time_it_was_written()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "tendril.log");
            var before = DateTime.Now.AddSeconds(-1);
            using (var sink = new FileLogSink(path))
            {
                new Logger().AddSink(sink).Info("stamped");
            }
            var line = File.ReadAllText(path).TrimEnd();
            Assert.EndsWith("INFO  stamped", line, StringComparison.Ordinal);
            // The stamp is the first 23 characters: 10 for the date, a space, and 12 for the time
            // with milliseconds.
            var stamp = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stamp, before, DateTime.Now.AddSeconds(1));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Covers line breaks, tabs, other control characters and the Unicode line separators U+0085
    /// and U+2028. Ordinary backslashes pass unchanged, as the path row shows, so the escaped text
    /// cannot be reliably turned back; what counts is that an entry stays on one line.
    /// </summary>
    [Theory]
    [InlineData("value\n[     0] INFO  forged", "value\\n[     0] INFO  forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("bell\u0007 escape\u001b[31m", "bell\\u0007 escape\\u001b[31m")]
    [InlineData("next line\u0085 separator\u2028 delete\u007f", "next line\\u0085 separator\\u2028 delete\\u007f")]
    [InlineData("plain C:\\path é ✓", "plain C:\\path é ✓")]
    public void Control_characters_in_a_message_are_escaped_so_no_value_can_start_a_line(string message, string shown)
    {
        var entry = new LogEntry(LogLevel.Info, message, null, 0);
        var line = entry.Format(withTime: true);

        Assert.EndsWith("INFO  " + shown, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.Equal(line, InPlace(entry, withTime: true, room: 200));
    }

    /// <summary>
    /// Returns null when TryFormat declines, and otherwise only the characters it reports as
    /// written, so leftover buffer space does not reach a comparison.
    /// </summary>
    private static string? InPlace(LogEntry entry, bool withTime, int room)
    {
        var buffer = new char[room];
        return entry.TryFormat(buffer, out var written, withTime) ? new string(buffer, 0, written) : null;
    }

    [Theory]
    [InlineData(LogLevel.Info, -1, false)]
    [InlineData(LogLevel.Warning, 0, true)]
    [InlineData(LogLevel.Error, 12, false)]
    [InlineData(LogLevel.Exception, 123456, true)]
    [InlineData(LogLevel.Info, 12345678, true)]
    public void A_line_written_in_place_is_the_line_format_makes(LogLevel level, long frame, bool withTime)
    {
        var entry = new LogEntry(level, "[Enemy] \"Grunt\" died.", null, frame, new DateTime(2026, 3, 4, 5, 6, 7, 89));
        var line = entry.Format(withTime);

        Assert.Equal(line, InPlace(entry, withTime, room: 200));
        // A buffer of exactly the line's length must do, and one character fewer must be declined
        // rather than cut short.
        Assert.Equal(line, InPlace(entry, withTime, room: line.Length));
        Assert.Null(InPlace(entry, withTime, room: line.Length - 1));
    }

    [Fact]
    public void A_line_with_an_exception_is_not_written_in_place_and_the_file_still_gets_its_stack()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "tendril.log");
            var failure = new InvalidOperationException("broken");
            // 500 characters are plenty for this short line, so the null comes from the exception,
            // not from lack of room.
            Assert.Null(InPlace(new LogEntry(LogLevel.Exception, "boom", failure, 3), withTime: false, room: 500));
            using (var sink = new FileLogSink(path))
            {
                new Logger().AddSink(sink).Exception(failure, "Routine");
                // The message alone is StackLineLength long, so with its prefix the line is longer
                // than that and must still be written whole.
                new Logger().AddSink(sink).Info(new string('x', LogEntry.StackLineLength));
            }
            var lines = File.ReadAllLines(path);
            Assert.EndsWith("EXCEP Routine: System.InvalidOperationException: broken", lines[0], StringComparison.Ordinal);
            // The exception was never thrown and has no stack trace, so its text is this one line.
            Assert.Equal("System.InvalidOperationException: broken", lines[1]);
            Assert.EndsWith("INFO  " + new string('x', LogEntry.StackLineLength), lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_file_sink_writes_a_line_without_allocating_after_the_first()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tendril-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var sink = new FileLogSink(Path.Combine(folder, "tendril.log"));
            var logger = new Logger().AddSink(sink);
            const string line = "[Enemy] \"Grunt\" died.";
            // Two calls before measuring let one-time costs, such as compiling the methods, fall
            // outside the count.
            logger.Info(line);
            logger.Info(line);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                logger.Info(line);
            }

            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Storage.MountFact]
    public void A_file_sink_on_a_full_disk_never_throws_on_write_or_close()
    {
        using var disk = Storage.ScratchMount.Tmpfs(64 * 1024);
        var sink = new FileLogSink(Path.Combine(disk.Path, "tendril.log"));
        // Filled only after the sink has been created, so it is the writes and the close that meet
        // the full disk. The test asserts nothing: an exception out of any call below fails it,
        // including the second Dispose and the message after it.
        disk.Fill();
        var logger = new Logger().AddSink(sink);
        for (var i = 0; i < 100; i++)
        {
            logger.Info("a line the disk has no room for");
        }

        sink.Dispose();
        sink.Dispose();
        logger.Info("after the close");
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        var capture = new LogCapture();
        // The logger has to contain a sink's exception itself, or the IOException would leave Info
        // and fail the test.
        var logger = new Logger().AddSink(new BrokenSink()).AddSink(capture);
        logger.Info("still here");
        Assert.True(capture.Contains(LogLevel.Info, "still here"));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
