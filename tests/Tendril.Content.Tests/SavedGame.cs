/*
 * Makes player saves for the catalogue tests. Start creates the save aggregate over a given store
 * and spreads its holders into a record, and FullDocument uses Start on a store in memory, plays a
 * rich history through the holders and returns the text they stored.
 */
using Db;
using Holders;
using Tendril.Engine.Storage;
using Vantor.CurrencyHolder;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Content.Tests;

/// <summary>The save aggregate with its four holders over the shipped catalogue, made as start-up makes it.</summary>
public sealed record SavedGame(Player Player, ProgressHolder Progress, CurrencyHolder Currency, InventoryHolder Inventory, GiftHolder Gifts)
{
    /// <summary>
    /// The level count handed to the save when it is created; saves made through Start share it.
    /// </summary>
    public const int Levels = 40;

    public static SavedGame Start(DataProvider provider, IKeyValueStore store)
    {
        var save = SaveGame.Create(store, provider, Levels);
        return new SavedGame(save.Player, save.Progress, save.Currency, save.Inventory, save.Gifts);
    }

    /// <summary>A document in which every item is owned, with counts, claimed gifts and coins.</summary>
    public static string FullDocument(DataProvider provider)
    {
        var store = new MemoryKeyValueStore();
        var game = Start(provider, store);
        game.Gifts.IncrementProgress(1);
        game.Gifts.ClaimCurrentGift();
        game.Gifts.IncrementProgress(-1);
        game.Gifts.ClaimCurrentGift();
        // The provider serves several kinds of entry through one generic interface, so the cast
        // picks which table All reads.
        foreach (var skin in ((IFactory<SkinEntry>)provider).All())
        {
            game.Inventory.IncrementPurchasingProgress(skin);
            game.Inventory.AddSkin(skin);
        }
        foreach (var skill in ((IFactory<SkillEntry>)provider).All())
        {
            game.Inventory.IncrementPurchasingProgress(skill);
            game.Inventory.AddSkill(skill);
        }
        foreach (var slot in ((IFactory<SkillSlotEntry>)provider).All())
        {
            game.Inventory.IncrementPurchasingProgress(slot);
            game.Inventory.AddSkillSlot(slot);
        }
        // Seventeen levels are passed before NextGame, so the document records a player who is
        // well past the start.
        for (var i = 0; i < 17; i++)
        {
            game.Progress.IncrementLevelProgress();
        }
        game.Progress.NextGame();
        game.Gifts.IncrementProgress(18);
        game.Gifts.CommitProgress();
        game.Currency.AddCurrency(12345);
        // Nothing is saved explicitly here: the text is whatever the holders have written to the
        // store by this point.
        return store.GetString(Player.StoreKey);
    }
}
