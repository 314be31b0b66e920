/*
 * Follows the gift track of a player: winning levels fills the current gift, claiming a full one
 * grants it and moves on, and the result is saved. The tests drive GiftHolder through a whole
 * saved game, because the inventory also moves the track: an item obtained elsewhere marks its
 * gift as claimed. Start builds that game and attaches handlers which write to the shared events
 * list, so a test can check both the order of notifications and their absence. Tests clear the
 * list after their preparation when only later events matter.
 */
using System.Text.Json.Nodes;
using Holders;
using Tendril.Engine.Logging;
using Vantor.Player;

namespace Tendril.Game.Tests.Data.Holders;

public sealed class GiftHolderTests : DataTest
{
    private readonly List<string> events = new();
    private SavedGame game;

    public GiftHolderTests()
    {
        LoadCatalogue();
        game = Start();
    }

    /// <summary>
    /// Reads through the field, so it follows the replacement when a test starts a second game.
    /// </summary>
    private GiftHolder Gifts => game.Gifts;

    private SavedGame Start()
    {
        var started = NewPlayer();
        // The handlers are attached after the player has been built and loaded, so events raised
        // during loading are not recorded.
        started.Gifts.ClaimGift += name => events.Add($"gift {name}");
        started.Gifts.ClaimEmptyGift += () => events.Add("empty");
        started.Gifts.ValueChanged += () => events.Add("save");
        return started;
    }

    /// <summary>
    /// Drops the returned flag, which is false once no gift is left; the value is still set then.
    /// </summary>
    private float Progress()
    {
        Gifts.GetProgress01(out var value);
        return value;
    }

    /// <summary>
    /// Passing -1 instead of a level number fills the gift in one call, so a claim can follow at
    /// once.
    /// </summary>
    private void Fill()
    {
        Gifts.IncrementProgress(-1);
    }

    [Fact]
    public void A_new_player_starts_at_the_lowest_gift_with_nothing_claimed()
    {
        Assert.Equal(1, Gifts.GetNextGift()!.Id);
        Assert.Empty(Gifts.Claimed);
        Assert.Equal(0f, Progress());
    }

    /// <summary>
    /// The level number decides the share: levels 1 and 2 give a half each, 3 to 5 about a third, 6
    /// to 10 a fifth and 61 a fifteenth. The sum stops at 1, as with three wins of level 1, where 3
    /// x 0.5 would give 1.5. No win raises an event, so progress alone does not save.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 1f)]
    [InlineData(new[] { 3 }, 0.334f)]
    [InlineData(new[] { 3, 4, 5 }, 1f)]
    [InlineData(new[] { 6, 7, 8, 9, 10 }, 1f)]
    [InlineData(new[] { 61 }, 0.06666667f)]
    [InlineData(new[] { 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61, 61 }, 1f)]
    [InlineData(new[] { 1, 1, 1 }, 1f)]
    public void Won_levels_add_the_share_of_their_band_and_stop_at_full(int[] levels, float expected)
    {
        foreach (var level in levels)
        {
            Gifts.IncrementProgress(level);
        }

        Assert.Equal(expected, Progress());
        Assert.Empty(events);
    }

    [Fact]
    public void Claiming_before_the_gift_is_full_does_nothing()
    {
        Gifts.IncrementProgress(1);

        Gifts.ClaimCurrentGift();

        Assert.Empty(events);
        Assert.Equal(1, Gifts.GetNextGift()!.Id);
    }

    [Fact]
    public void Claiming_a_skin_gift_grants_and_wears_the_skin_moves_on_and_saves()
    {
        // Nothing has been filled yet, so this claim must be ignored. Had it moved the track, the
        // gift claimed below would not be the second one.
        Gifts.ClaimCurrentGift();
        Fill();
        Gifts.ClaimCurrentGift();
        events.Clear();
        Fill();

        Gifts.ClaimCurrentGift();

        Assert.Equal("gift Moss", events[0]);
        Assert.Same(Skin(2), game.Inventory.CurrentSkin);
        Assert.Equal(3, Gifts.GetNextGift()!.Id);
        Assert.Equal(0f, Progress());
        Assert.Equal([1, 2], Gifts.Claimed.Select(g => g.Id));
        Assert.Equal(3, JsonHelper.TryParse(JsonNode.Parse(SavedText), "giftId", 0));
    }

    [Fact]
    public void A_gift_of_only_a_slot_or_of_nothing_also_moves_the_track_on_and_is_claimed_once()
    {
        // Gifts 1 to 3 hold these items, so adding them through the inventory marks the gifts
        // claimed and brings the track to gift 4.
        game.Inventory.AddSkill(Skill(1));
        game.Inventory.AddSkin(Skin(2));
        game.Inventory.AddSkill(Skill(3));
        Assert.Equal(4, Gifts.GetNextGift()!.Id);
        events.Clear();

        Fill();
        // Gift 4 grants only slot 3 and gift 5 grants nothing, yet both announce themselves and
        // save exactly once.
        Gifts.ClaimCurrentGift();
        Assert.Equal(5, Gifts.GetNextGift()!.Id);
        Fill();
        Gifts.ClaimCurrentGift();

        Assert.True(game.Inventory.HasSlot(Slot(3)));
        Assert.Equal(["gift coins", "save", "gift coins", "save"], events);
        Assert.Equal(6, Gifts.GetNextGift()!.Id);
        Assert.Equal([1, 2, 3, 4, 5], Gifts.Claimed.Select(g => g.Id).Order());
    }

    [Fact]
    public void Buying_a_later_gifts_skin_marks_it_claimed_without_touching_the_current_progress()
    {
        Gifts.IncrementProgress(1);
        Gifts.CommitProgress();

        // Skin 4 belongs to gift 6. That gift is taken off the track, while gift 1 stays current
        // and keeps its half.
        game.Inventory.AddSkin(Skin(4));

        Assert.Equal([6], Gifts.Claimed.Select(g => g.Id));
        Assert.Equal(1, Gifts.GetNextGift()!.Id);
        Assert.Equal(0.5f, Progress());
    }

    [Fact]
    public void Buying_the_current_gifts_item_skips_it_and_forfeits_its_progress()
    {
        Gifts.IncrementProgress(1);

        game.Inventory.AddSkill(Skill(1));

        Assert.Equal(2, Gifts.GetNextGift()!.Id);
        Assert.Equal(0f, Progress());
        // The skipped gift raises no claim event, because the item was already granted by the
        // inventory; only the new position is saved.
        Assert.Equal(["save"], events);
    }

    [Fact]
    public void When_every_gift_is_claimed_claiming_only_resets_the_progress()
    {
        for (var i = 0; i < 6; i++)
        {
            Fill();
            Gifts.ClaimCurrentGift();
        }
        Assert.Null(Gifts.GetNextGift());
        Assert.False(Gifts.GetProgress01(out _));
        events.Clear();
        // The progress is not full here, but with no gift left the claim still announces "empty"
        // and resets it.
        Gifts.IncrementProgress(3);

        Gifts.ClaimCurrentGift();

        Assert.Equal(["empty", "save"], events);
        Assert.Equal(0f, Progress());
    }

    [Fact]
    public void Discarding_moves_on_without_granting()
    {
        Gifts.IncrementProgress(1);

        Gifts.DiscardGift();

        Assert.Equal(2, Gifts.GetNextGift()!.Id);
        Assert.False(game.Inventory.HasSkill(Skill(1)));
        Assert.Empty(Gifts.Claimed);
        Assert.Equal(0f, Progress());
        Assert.Equal(["save"], events);
    }

    [Fact]
    public void Unlock_levels_follow_a_fresh_track()
    {
        // Unlock levels add up the bands of the track: 2 levels for the first gift, 3 for the
        // second and 5 for the third, so skill 3 comes at 2 + 3 + 5 = 10.
        Assert.Equal(2, Gifts.CalculateUnlockLevel(Skill(1)));
        Assert.Equal(10, Gifts.CalculateUnlockLevel(Skill(3)));
        Assert.Equal(15, Gifts.CalculateUnlockLevel(Slot(3)));
        Assert.Equal(25, Gifts.CalculateUnlockLevel(Skill(2)));
        Assert.Equal(25, Gifts.CalculateUnlockLevel(Slot(1)));
    }

    /// <summary>
    /// The cases cover a current gift that is already claimed, repeated ids with no valid current
    /// gift, a claimed last gift that sends the search back to gift 1, ids the catalogue does not
    /// hold, and progress above 1. The unknown id 99 is left out of Claimed but written back on
    /// save. Only the unknown current gift 42 and the progress of 1.5 cause a warning; -1 does not.
    /// </summary>
    [Theory]
    [InlineData("""{"gifts":[1,2],"giftId":2}""", 3, new[] { 1, 2 })]
    [InlineData("""{"gifts":[1,1,3],"giftId":-1}""", 2, new[] { 1, 3 })]
    [InlineData("""{"gifts":[6],"giftId":6}""", 1, new[] { 6 })]
    [InlineData("""{"gifts":[1,99],"giftId":42}""", 2, new[] { 1 })]
    [InlineData("""{"giftProgress":1.5}""", 1, new int[0])]
    public void A_saved_track_resumes_at_the_next_unclaimed_gift(string stored, int next, int[] claimed)
    {
        Store.SetString("p", stored);

        game = Start();

        Assert.Equal(next, Gifts.GetNextGift()!.Id);
        Assert.Equal(claimed, Gifts.Claimed.Select(g => g.Id));
        Assert.InRange(Progress(), 0f, 1f);
        game.Player.SaveAll();
        var saved = JsonNode.Parse(SavedText)!;
        Assert.Equal(stored.Contains("99"), JsonHelper.TryParse<List<int>>(saved, "gifts", []).Contains(99));
        Assert.Equal(stored.Contains("42") || stored.Contains("1.5"), Log.Messages(LogLevel.Warning).Count > 0);
    }
}
