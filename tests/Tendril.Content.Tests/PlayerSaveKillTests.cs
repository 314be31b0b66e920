using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.SaveStress;
using Vantor.Player;

namespace Tendril.Content.Tests;

/// <summary>
/// Kills (SIGKILL) a child process that runs the real save aggregate in a loop against a file
/// store, at 100 random moments, and reopens what it left: always the document of the last save
/// it reported, or of the one it was writing.
/// </summary>
public sealed class PlayerSaveKillTests : IDisposable
{
    private const int Count = 120;
    private const int Kills = 100;
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    private readonly string root = Directory.CreateTempSubdirectory("tendril-kill-").FullName;
    private readonly ShippedCatalogue catalogue = new();

    public void Dispose()
    {
        catalogue.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_save_loop_killed_at_any_moment_reopens_with_the_last_document_or_the_next()
    {
        var whole = Run(Path.Combine(root, "whole"), killAfter: null);
        Assert.Equal(Count - 1, whole.LastSaved);
        Assert.Equal(Count, CoinsOfReopened(whole.Folder));

        var random = new Random(20417);
        var delays = Enumerable.Range(0, Kills).Select(_ => whole.LoopTime * random.NextDouble()).ToArray();
        var runs = new SaveLoopRun[Kills];
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i => runs[i] = Run(Path.Combine(root, $"kill{i}"), delays[i]));

        foreach (var run in runs)
        {
            // Coins are one more than the save's number: the last reported save, or the one in flight.
            Assert.InRange(CoinsOfReopened(run.Folder), run.LastSaved + 1, run.LastSaved + 2);
        }
        Assert.Contains(runs, r => r.LastSaved < Count - 1);
    }

    /// <summary>Reopens the store and the save document the child left; both must be whole.</summary>
    private int CoinsOfReopened(string folder)
    {
        catalogue.Host.Runtime.MakeCurrent();
        var capture = new LogCapture();
        var store = new FileKeyValueStore(folder, "stress", new Logger().AddSink(capture));
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(folder, "*unreadable*"));
        var text = store.GetString(Player.StoreKey);

        catalogue.Host.Log.Clear();
        var memory = new MemoryKeyValueStore();
        memory.SetString(Player.StoreKey, text);
        var game = SavedGame.Start(catalogue.Provider, memory);
        game.Player.SaveAll();

        Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(text, memory.GetString(Player.StoreKey));
        Assert.Equal(10, game.Inventory.AllUnlockedSkins.Count);
        return game.Currency.Currency;
    }

    private static SaveLoopRun Run(string folder, TimeSpan? killAfter) => SaveKill.Run(SaveLoops.Player, folder, Count, killAfter, patience);
}
