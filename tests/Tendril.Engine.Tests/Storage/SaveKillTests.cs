namespace Tendril.Engine.Tests.Storage;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that the store file it leaves
/// is always one whole save: never broken, never older than the last save it reported.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int Count = 200;
    private const int Rounds = 10;
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_store_killed_at_any_moment_reopens_with_the_last_or_the_next_save()
    {
        // An uninterrupted run first: it must finish, and it tells how long the save loop takes here.
        var full = Run(Path.Combine(temp.Path, "full"), killAfter: null);
        Assert.Equal(Count - 1, full.LastAcknowledged);
        Assert.Equal(Count - 1, Reopen(full.Folder));

        var random = new Random(7321);
        var midRun = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var delay = full.LoopTime * random.NextDouble();
            var run = Run(Path.Combine(temp.Path, $"round{round}"), delay);

            var counter = Reopen(run.Folder);

            Assert.InRange(counter, run.LastAcknowledged, run.LastAcknowledged + 1);
            if (counter < Count - 1)
            {
                midRun++;
            }
        }
        Assert.True(midRun > 0, "every kill landed after the last save, so nothing was interrupted");
    }

    /// <summary>Opens the store the child left and returns its counter, checking the file was whole.</summary>
    private static int Reopen(string folder)
    {
        var capture = new LogCapture();
        var store = new FileKeyValueStore(folder, "stress", new Logger().AddSink(capture));

        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
        var counter = store.GetString("counter");
        for (var blob = 0; blob < 4; blob++)
        {
            // Every value must come from the same save as the counter.
            Assert.StartsWith($"{counter}:{blob};", store.GetString($"blob{blob}"));
        }
        return int.Parse(counter, CultureInfo.InvariantCulture);
    }

    private static ChildRun Run(string folder, TimeSpan? killAfter)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tendril.SaveStress.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Count.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(start)!;
        var output = new StringBuilder();
        var firstLine = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            var buffer = new char[512];
            int read;
            while ((read = await child.StandardOutput.ReadAsync(buffer)) > 0)
            {
                output.Append(buffer, 0, read);
                if (Array.IndexOf(buffer, '\n', 0, read) >= 0)
                {
                    firstLine.TrySetResult();
                }
            }
            firstLine.TrySetResult();
        });
        var errors = child.StandardError.ReadToEndAsync();

        try
        {
            // Time from the first finished save, so start-up does not eat the kill window.
            Assert.True(firstLine.Task.Wait(patience), "the save loop did not start");
            var loop = Stopwatch.StartNew();
            if (killAfter is { } delay)
            {
                Thread.Sleep(delay);
                child.Kill();
            }
            Assert.True(child.WaitForExit(patience), "the save loop did not finish");
            loop.Stop();
            Assert.True(reading.Wait(patience));

            Assert.Equal("", errors.Result);
            if (killAfter is null)
            {
                Assert.Equal(0, child.ExitCode);
            }
            return new ChildRun(folder, LastAcknowledged(output.ToString()), loop.Elapsed);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    private static int LastAcknowledged(string output)
    {
        // A line cut short by the kill is not an acknowledgement.
        var complete = output[..(output.LastIndexOf('\n') + 1)];
        var lines = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => $"saved {i}"), lines);
        return lines.Length - 1;
    }

    private sealed record ChildRun(string Folder, int LastAcknowledged, TimeSpan LoopTime);
}
