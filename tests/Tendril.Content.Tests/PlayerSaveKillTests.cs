using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Tendril.SaveStress;
using Vantor.Player;

namespace Tendril.Content.Tests;

/// <summary>
/// Kills (SIGKILL) a child process that runs the real save aggregate in a loop over the user's
/// files opened as the game opens them (folder lock, log, store), at 200 random moments, and
/// reopens what it left: always the document of the last save it reported, or of the one it was
/// writing. A second loop on a folder in use is refused and takes nothing from the first.
/// </summary>
public sealed class PlayerSaveKillTests : IDisposable
{
    private const int Count = 120;
    private const int Kills = 200;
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

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_the_first_loses_nothing()
    {
        var folder = Path.Combine(root, "shared");
        (int ExitCode, string Errors, bool Saved) second = (-1, "", false);

        // Long enough that the first still runs when the second has started up and tried.
        const int saves = 5 * Count;
        var first = SaveKill.Run(SaveLoops.Game, folder, saves, killAfter: null, patience, whileRunning: () => second = SaveKill.RunRefused(SaveLoops.Game, folder, Count, patience));

        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(second.Saved);
        Assert.Equal(saves - 1, first.LastSaved);
        Assert.Equal(saves, CoinsOfReopened(folder));
    }

    /// <summary>Reopens the store and the save document the child left; both must be whole.</summary>
    private int CoinsOfReopened(string folder)
    {
        catalogue.Host.Runtime.MakeCurrent();
        var capture = new LogCapture();
        var store = new FileKeyValueStore(folder, SaveLoops.StoreProfile(SaveLoops.Game), new Logger().AddSink(capture));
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

    private static SaveLoopRun Run(string folder, TimeSpan? killAfter) => SaveKill.Run(SaveLoops.Game, folder, Count, killAfter, patience);
}
