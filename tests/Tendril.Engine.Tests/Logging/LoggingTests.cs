namespace Tendril.Engine.Tests.Logging;

using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;

public class LoggingTests
{
    [Fact]
    public void Static_log_reaches_the_runtime_of_this_thread_with_its_frame()
    {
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
    public void A_failing_sink_does_not_stop_the_others()
    {
        var capture = new LogCapture();
        var logger = new Logger().AddSink(new BrokenSink()).AddSink(capture);
        logger.Info("still here");
        Assert.True(capture.Contains(LogLevel.Info, "still here"));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("disk full");
    }
}
