/*
 * Tests the saved game as a whole: one JSON document under the key "p" which the player's holders
 * share, from loading and repair to the moments it is written. Tests usually put text into the
 * store, build a game with NewPlayer, act on its holders and then read the stored text or the log.
 * Text that cannot be read is expected to survive under a separate key or file, since later saves
 * overwrite "p". The last few tests use real files in a temporary folder, which they delete even
 * when an assertion fails, and the debug progress.
 */
using System.Text.Json.Nodes;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Game.Tests.Data;

public sealed class PlayerTests : DataTest
{
    /// <summary>
    /// The order matters, as the first test compares it with the order in the saved text. A new
    /// saved member has to be added here at the place where its holder writes it.
    /// </summary>
    private static readonly string[] members =
    [
        "cl", "gl", "gameCount", "c", "subs", "inv", "skills", "slots", "curr", "currSkill",
        "skillsPurchasingProgress", "skinsPurchasingProgress", "slotsPurchasingProgress", "giftProgress", "gifts", "giftId",
    ];

    public PlayerTests()
    {
        LoadCatalogue();
    }

    /// <summary>
    /// Parses the stored text anew on each read, so it shows the latest save and fails if nothing
    /// has been saved.
    /// </summary>
    private JsonObject Saved => (JsonObject)JsonNode.Parse(SavedText)!;

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    public void A_first_start_gives_the_new_players_state_and_saves_all_sixteen_members_in_order(string? stored)
    {
        if (stored is not null)
        {
            Store.SetString("p", stored);
        }
        var game = NewPlayer();

        // A single saving change is enough to write the members of all holders, not just the
        // coins.
        game.Currency.AddCurrency(10);

        Assert.Equal(members, Saved.Select(m => m.Key));
        Assert.Equal(
            """{"cl":0,"gl":1,"gameCount":0,"c":10,"subs":0,"inv":[1],"skills":[0],"slots":[0],"curr":1,"currSkill":0,"skillsPurchasingProgress":{},"skinsPurchasingProgress":{},"slotsPurchasingProgress":{},"giftProgress":0,"gifts":[],"giftId":1}""",
            Saved.ToJsonString());
        // The stored text is spread over lines; the comparison above works because the parsed
        // document is written out again in compact form.
        Assert.Contains("\n", SavedText);
        // Loading must not save by itself, so the one save comes from the coins.
        Assert.Equal(1, Store.SaveCount);
        Assert.Empty(Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_saved_document_loads_back_into_every_holder()
    {
        var first = NewPlayer();
        first.Progress.IncrementLevelProgress();
        first.Inventory.AddSkin(Skin(4));
        first.Inventory.IncrementPurchasingProgress(Skin(3));
        first.Gifts.IncrementProgress(1);
        first.Gifts.CommitProgress();
        // This saving addition comes last, so the document it writes includes the changes made
        // before it.
        first.Currency.AddCurrency(77);

        var second = NewPlayer();

        Assert.Equal((1, 2), (second.Progress.GetCurrentLevel(), second.Progress.CurrentGlobalLevelIndex));
        Assert.Equal(77, second.Currency.Currency);
        Assert.Equal([1, 4], second.Inventory.AllUnlockedSkins.Select(s => s.Id));
        Assert.Same(Skin(4), second.Inventory.CurrentSkin);
        Assert.Equal(1, second.Inventory.GetPurchasingProgress(Skin(3)));
        Assert.True(second.Gifts.GetProgress01(out var progress));
        Assert.Equal(0.5f, progress);
        // Arguments are evaluated from left to right, so the first game's text is read before the
        // second game saves over it.
        Assert.Equal(Saved.ToJsonString(), SaveAgain(second));
    }

    /// <summary>
    /// The cases are plain text, a cut-off object, valid JSON that is not an object (a list and a
    /// number), and an object that names the same member twice.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"c\":5")]
    [InlineData("[1,2]")]
    [InlineData("7")]
    [InlineData("{\"c\":1,\"c\":2}")]
    public void Unreadable_text_is_kept_aside_and_the_game_starts_from_a_new_player(string stored)
    {
        Store.SetString("p", stored);

        var game = NewPlayer();
        game.Currency.AddCurrency(3);
        game.Currency.AddCurrency(4);

        // One copy after two saves: the text is set aside while loading, and the saves do not add
        // more.
        var copyKey = Assert.Single(Store.Keys, k => k.StartsWith("p.unreadable-", StringComparison.Ordinal));
        Assert.Equal(stored, Store.GetString(copyKey));
        var error = Assert.Single(Log.Messages(LogLevel.Error));
        Assert.Contains(copyKey, error);
        Assert.Equal(7, JsonHelper.TryParse(Saved, "c", 0));
        Assert.Equal([1], game.Inventory.AllUnlockedSkins.Select(s => s.Id));
    }

    [Fact]
    public void Members_that_cannot_be_read_are_skipped_by_name_and_the_valid_ones_kept()
    {
        // Three members are bad: coins given as a word, a count under a key that is not an id, and
        // gifts that are not a list. The rest must still load, including giftId, although "gifts"
        // beside it fails.
        Store.SetString("p", """{"cl":4,"c":"lots","inv":[1,2],"skinsPurchasingProgress":{"x":"1"},"gifts":"none","giftId":2,"curr":2}""");

        var game = NewPlayer();

        Assert.Equal(4, game.Progress.GetCurrentLevel());
        Assert.Equal(0, game.Currency.Currency);
        Assert.Equal([1, 2], game.Inventory.AllUnlockedSkins.Select(s => s.Id));
        Assert.Same(Skin(2), game.Inventory.CurrentSkin);
        Assert.Equal(2, game.Gifts.GetNextGift()!.Id);
        // All bad members share one error, which also names the key of the copy.
        var error = Assert.Single(Log.Messages(LogLevel.Error));
        Assert.Contains("\"c\"", error);
        Assert.Contains("\"skinsPurchasingProgress\"", error);
        Assert.Contains("\"gifts\"", error);
        Assert.DoesNotContain("\"inv\"", error);
        var copyKey = Assert.Single(Store.Keys, k => k.StartsWith("p.unreadable-", StringComparison.Ordinal));
        Assert.Contains(copyKey, error);
    }

    [Theory]
    [InlineData("""{"cl":-5}""", 0, 1)]
    [InlineData("""{"cl":2000000000,"gl":-3}""", SaveLimits.MaxCounter, 1)]
    [InlineData("""{"cl":7}""", 7, 1)]
    public void Level_counters_out_of_range_are_clamped_with_a_warning(string stored, int counter, int shown)
    {
        Store.SetString("p", stored);

        // With this many levels the current level never wraps, so the clamped counter can be read
        // directly.
        var game = NewPlayer(levels: int.MaxValue);

        Assert.Equal((counter, shown), (game.Progress.GetCurrentLevel(), game.Progress.CurrentGlobalLevelIndex));
        Assert.Equal(counter != 7, Logged(LogLevel.Warning, "\"cl\""));
    }

    [Fact]
    public void A_second_holder_writing_a_member_again_fails_the_save_and_stores_nothing()
    {
        // Two holders of the same kind write the same member names.
        var player = new Vantor.Player.Player(Store);
        player.AddHolders(new ProgressHolder(0, 3), new ProgressHolder(0, 3));

        var failure = Assert.Throws<InvalidOperationException>(player.SaveAll);

        Assert.Contains("own name", failure.Message);
        // The document is built completely before anything is stored, so a failed save leaves no
        // half-written text.
        Assert.False(Store.HasKey("p"));
    }

    [Fact]
    public void A_holder_is_found_by_its_exact_type_only()
    {
        var game = NewPlayer();

        Assert.Same(game.Inventory, game.Player.GetHolder<global::Holders.InventoryHolder>());
        Assert.Null(game.Player.GetHolder<PlayerDataHolder>());
    }

    [Fact]
    public void Unsaved_changes_reach_the_store_by_the_end_of_the_frame()
    {
        var game = NewPlayer();
        var before = Store.SaveCount;

        game.Inventory.AddSkin(Skin(4));
        game.Currency.AddCurrencyNoSave(20);
        // Neither change saves by itself; both only mark the player as changed. The step below
        // then writes them together in one save, and a further step with no change writes nothing.
        Assert.Equal(before, Store.SaveCount);
        Assert.True(game.Player.HasUnsavedChanges);
        Host.Step();

        Assert.Equal(before + 1, Store.SaveCount);
        Assert.Equal([1, 4], JsonHelper.TryParse<List<int>>(Saved, "inv", []));
        Assert.Equal((4, 20), (JsonHelper.TryParse(Saved, "curr", 0), JsonHelper.TryParse(Saved, "c", 0)));
        Host.Step();
        Assert.Equal(before + 1, Store.SaveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unsaved_changes_are_written_before_a_pause_or_a_quit(bool pause)
    {
        var game = NewPlayer();

        // No frame is stepped after this change, so the end of the frame cannot be what writes it.
        game.Inventory.UnlockRandom();
        if (pause)
        {
            Runtime.SetPaused(true);
        }
        else
        {
            Runtime.Shutdown();
        }

        // Two skins: the default one and the one just unlocked.
        Assert.Equal(2, JsonHelper.TryParse<List<int>>(Saved, "inv", []).Count);
        Assert.False(game.Player.HasUnsavedChanges);
    }

    [Fact]
    public void Beside_a_file_store_the_unreadable_text_becomes_a_file_no_later_save_touches()
    {
        var folder = Directory.CreateTempSubdirectory("tendril-save-").FullName;
        try
        {
            var store = new FileKeyValueStore(folder, "profile", new Logger());
            store.SetString("p", "{broken");
            var game = NewPlayer(store);
            game.Currency.AddCurrency(5);
            var reopened = new FileKeyValueStore(folder, "profile", new Logger());
            // Setting a second broken text stands for another damaged save; its copy must get a
            // new name and not replace the first.
            reopened.SetString("p", "{broken again");
            NewPlayer(reopened);

            var copies = Directory.GetFiles(folder, "profile.p-unreadable-*.json").Order().ToArray();
            Assert.Equal(2, copies.Length);
            Assert.Equal(["{broken", "{broken again"], copies.Select(File.ReadAllText).Order());
            // The files are sorted by name, which need not be the order of the two errors, so both
            // messages are searched together.
            Assert.Contains(copies[0], Log.Messages(LogLevel.Error)[0] + Log.Messages(LogLevel.Error)[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_with_an_unreadable_member_is_kept_once_however_often_the_game_starts()
    {
        const string stored = """{"cl":4,"c":"lots"}""";
        var folder = Directory.CreateTempSubdirectory("tendril-save-").FullName;
        try
        {
            var first = new FileKeyValueStore(folder, "profile", new Logger());
            first.SetString("p", stored);
            // Needed because each start below opens its own store on the folder and sees only what
            // is on disk.
            first.Save();
            for (var start = 0; start < 3; start++)
            {
                // The run ends before anything else is saved, so the member stays unreadable on disk.
                NewPlayer(new FileKeyValueStore(folder, "profile", new Logger()));
            }

            // Three starts meet the same text but leave one file, while each start still logs its
            // error and names the copy.
            Assert.Equal([stored], Directory.GetFiles(folder, "profile.p-unreadable-*.json").Select(File.ReadAllText));
            Assert.All(Log.Messages(LogLevel.Error), m => Assert.Contains("Kept the original as", m));
            Assert.Equal(3, Log.Messages(LogLevel.Error).Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_debug_progress_applies_only_when_switched_on_and_an_unreadable_one_changes_nothing()
    {
        var game = NewPlayer();
        game.Currency.AddCurrency(40);
        var debug = new TextAsset("DebugProgress", """{"c":999,"cl":12}""");

        Assert.False(DebugProgress.ApplyIfEnabled(game.Player, debug, enabled: false));
        Assert.Equal(40, game.Currency.Currency);
        Assert.True(Logged(LogLevel.Warning, DebugProgress.EnvironmentVariable));

        // An unreadable document is refused as a whole, so the coins stay at 40.
        game.Player.LoadAllFrom("{nope");
        Assert.Equal(40, game.Currency.Currency);
        Assert.True(Logged(LogLevel.Error, "progress document is unreadable"));

        Assert.True(DebugProgress.ApplyIfEnabled(game.Player, debug, enabled: true));
        Assert.Equal((999, 12), (game.Currency.Currency, game.Progress.GetCurrentLevel()));
        // Applying the debug progress changes the running game only; the stored document still
        // holds the 40 coins saved earlier.
        Assert.Equal(40, JsonHelper.TryParse(Saved, "c", 0));
    }

    /// <summary>
    /// Forces a full save and returns the result in compact form, so that two saves can be compared
    /// as text.
    /// </summary>
    private string SaveAgain(SavedGame game)
    {
        game.Player.SaveAll();
        return Saved.ToJsonString();
    }
}
