/*
 * Checks how StartingSave.AtLevel builds a separate store for starting at a chosen level. The
 * player's save is JSON under Player.StoreKey; the copy keeps its other values and sets the two
 * progress counters.
 */
using System.Text.Json.Nodes;
using Tendril.Desktop.Replays;
using Tendril.Engine.Storage;

namespace Tendril.Desktop.Tests.Replays;

public class StartingSaveTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(StartingSave.MaxLevel, StartingSave.MaxLevel - 1)]
    public void A_level_start_copies_the_save_with_the_progress_at_that_level_and_leaves_the_players_own_alone(int level, int catalogueCounter)
    {
        var own = new MemoryKeyValueStore();
        const string saved = "{\"c\":420,\"cl\":9,\"gl\":10,\"gameCount\":12}";
        own.SetString(Vantor.Player.Player.StoreKey, saved);
        own.SetString("sdk.ads.hasUserConsent", "true");

        var copy = StartingSave.AtLevel(own, level);

        var document = JsonNode.Parse(copy.GetString(Vantor.Player.Player.StoreKey))!;
        // "cl" is one below the level and "gl" is the level itself, so level 4 gives 3 and 4. The
        // other two values are carried over.
        Assert.Equal((catalogueCounter, level, 420, 12), ((int)document["cl"]!, (int)document["gl"]!, (int)document["c"]!, (int)document["gameCount"]!));
        Assert.Equal("true", copy.GetString("sdk.ads.hasUserConsent"));
        Assert.Equal(saved, own.GetString(Vantor.Player.Player.StoreKey));
        // A later write to the copy must not reach the player's store.
        copy.SetString("later", "x");
        Assert.False(own.HasKey("later"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json {")]
    [InlineData("[1,2]")]
    public void Without_a_readable_save_the_copy_starts_a_new_player_at_that_level(string? saved)
    {
        var own = new MemoryKeyValueStore();
        // With null the key is never set, which covers a store without a save.
        if (saved is not null)
        {
            own.SetString(Vantor.Player.Player.StoreKey, saved);
        }
        var document = JsonNode.Parse(StartingSave.AtLevel(own, 3).GetString(Vantor.Player.Player.StoreKey))!.AsObject();
        // "[1,2]" parses as JSON but is no object, so it too gives a document with only the
        // counters.
        Assert.Equal(["cl", "gl"], document.Select(p => p.Key));
        Assert.Equal((2, 3), ((int)document["cl"]!, (int)document["gl"]!));
    }
}
