/*
 * Loads random and damaged save texts through SavedGame and checks what the game makes of them.
 * Each fuzz case goes through LoadsAsDocumented: store the text, start a game, compare logged
 * errors with kept copies, check the state with InRange, then save and load once more. The
 * constructor builds one full document that serves both as the round-trip sample and as a source
 * for mutation. The cases share the catalogue's log, so they run on one thread.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Tendril.Engine.Logging;
using Tendril.Engine.Storage;
using Vantor.Player;

namespace Tendril.Content.Tests.Fuzz;

/// <summary>
/// Every save text loads: readable members are applied, the rest fall back with the documented
/// error and a kept copy; nothing else is thrown, the state stays in range, and what is saved
/// afterwards is a whole document that loads back without a word.
/// </summary>
public sealed class SaveDocumentFuzzTests : IDisposable
{
    /// <summary>
    /// Throws on a lone surrogate, where the default encoder would quietly substitute a replacement
    /// character.
    /// </summary>
    private static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly ShippedCatalogue catalogue = new();
    private readonly string full;

    public SaveDocumentFuzzTests()
    {
        full = SavedGame.FullDocument(catalogue.Provider);
    }

    public void Dispose() => catalogue.Dispose();

    [Fact]
    public void The_full_document_loads_back_unchanged()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Player.StoreKey, full);

        SavedGame.Start(catalogue.Provider, store).Player.SaveAll();

        // Compared as text, so a change in member order or number format fails as well as a lost
        // value.
        Assert.Equal(full, store.GetString(Player.StoreKey));
        Assert.Equal(10, JsonNode.Parse(full)!["inv"]!.AsArray().Count);
        Assert.Empty(catalogue.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Random_save_texts_load_as_documented()
    {
        Mutator.RandomText.Sample(LoadsAsDocumented, iter: 1500, threads: 1);
    }

    [Fact]
    public void Mutated_full_documents_load_as_documented()
    {
        // The bare "{}" starts some cases from a save with no members at all.
        Mutator.Mutated([full, "{}"]).Sample(LoadsAsDocumented, iter: 3000, threads: 1);
    }

    private void LoadsAsDocumented(string text)
    {
        catalogue.Host.Runtime.MakeCurrent();
        var log = catalogue.Host.Log;
        log.Clear();
        if (!IsWholeUnicode(text))
        {
            // The store refuses such values, so they can never be under "p".
            return;
        }
        // A new store for each case, so the copies counted below can come from this text alone.
        var store = new MemoryKeyValueStore();
        store.SetString(Player.StoreKey, text);

        var game = SavedGame.Start(catalogue.Provider, store);

        Assert.Empty(log.Messages(LogLevel.Exception));
        var errors = log.Messages(LogLevel.Error);
        Assert.True(errors.Count <= 1, string.Join(" | ", errors));
        var copies = store.Keys.Where(k => k.StartsWith("p.unreadable-", StringComparison.Ordinal)).ToList();
        // Errors and copies must pair up: a clean load leaves no copy, and one error leaves
        // exactly one.
        Assert.Equal(errors.Count, copies.Count);
        Assert.All(copies, k => Assert.Equal(text, store.GetString(k)));
        InRange(game);

        game.Player.SaveAll();
        var saved = store.GetString(Player.StoreKey);
        // Whatever was missing or unreadable on loading, the save is written with its full set of
        // 16 members.
        Assert.Equal(16, Assert.IsType<JsonObject>(JsonNode.Parse(saved)).Count);
        // Checked again because saving rewrites the main key and must leave the kept copies alone.
        Assert.All(copies, k => Assert.Equal(text, store.GetString(k)));

        // What was saved is whole: it loads without an error and saves to the same text.
        log.Clear();
        var again = SavedGame.Start(catalogue.Provider, store);
        again.Player.SaveAll();
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(saved, store.GetString(Player.StoreKey));
    }

    private static bool IsWholeUnicode(string text)
    {
        try
        {
            // The count itself is not used; the call matters for throwing on text that is not
            // valid Unicode.
            strictUtf8.GetByteCount(text);
            return true;
        }
        catch (EncoderFallbackException)
        {
            return false;
        }
    }

    private static void InRange(SavedGame game)
    {
        Assert.InRange(game.Progress.GetCurrentLevel(), 0, SavedGame.Levels - 1);
        // This index counts from 1, so its upper bound lies one above that of the counter checked
        // next.
        Assert.InRange(game.Progress.CurrentGlobalLevelIndex, 1, SaveLimits.MaxCounter + 1);
        Assert.InRange(game.Progress.GameGlobalIdx, 0, SaveLimits.MaxCounter);
        Assert.NotNull(game.Inventory.CurrentSkin);
        Assert.NotNull(game.Inventory.CurrentSkill);
        // Equal counts with and without Distinct mean that no skin was unlocked twice.
        Assert.Equal(game.Inventory.AllUnlockedSkins.Count, game.Inventory.AllUnlockedSkins.Distinct().Count());
        Assert.Equal(game.Inventory.AllUnlockedSkills.Count, game.Inventory.AllUnlockedSkills.Distinct().Count());
        Assert.All(game.Inventory.AllSkins, s => Assert.InRange(game.Inventory.GetPurchasingProgress(s), 0, SaveLimits.MaxCounter));
        game.Gifts.GetProgress01(out var progress);
        Assert.InRange(progress, 0f, 1f);
        Assert.Equal(game.Gifts.Claimed.Count, game.Gifts.Claimed.Distinct().Count());
    }
}
