namespace Tendril.Engine.Tests.Storage;

using System.Globalization;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.SaveStress;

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
        Assert.Equal(Count - 1, full.LastSaved);
        Assert.Equal(Count - 1, Reopen(full.Folder));

        var random = new Random(7321);
        var midRun = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var delay = full.LoopTime * random.NextDouble();
            var run = Run(Path.Combine(temp.Path, $"round{round}"), delay);

            var counter = Reopen(run.Folder);

            Assert.InRange(counter, run.LastSaved, run.LastSaved + 1);
            if (counter < Count - 1)
            {
                midRun++;
            }
        }
        Assert.True(midRun > 0, "every kill landed after the last save, so nothing was interrupted");
    }

    [Theory]
    [InlineData("", -1)]
    [InlineData("saved 0\n", 0)]
    [InlineData("saved 0\nsaved 1\n", 1)]
    [InlineData("saved 0\nsaved 1\nsaved 2", 1)] // the kill cut the last report short
    [InlineData("saved 0\nsaved 1\nsav", 1)]
    public void Only_whole_report_lines_count_as_saves(string output, int lastSaved)
    {
        Assert.Equal(lastSaved, SaveKill.LastSaved(output));
    }

    [Theory]
    [InlineData("saved 1\n")]
    [InlineData("saved 0\nsaved 0\n")]
    [InlineData("saved 0\nboom\n")]
    public void Reports_out_of_order_fail_the_run(string output)
    {
        Assert.Throws<InvalidOperationException>(() => SaveKill.LastSaved(output));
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

    private static SaveLoopRun Run(string folder, TimeSpan? killAfter) => SaveKill.Run(SaveLoops.Store, folder, Count, killAfter, patience);
}
