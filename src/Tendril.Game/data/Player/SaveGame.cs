using Db;
using Holders;
using Tendril.Engine.Storage;
using Vantor.Leveling;
using Coins = Vantor.CurrencyHolder.CurrencyHolder;

namespace Vantor.Player;

/// <summary>The save aggregate with its four holders, made and loaded as start-up makes them.</summary>
public sealed record SaveGame(Player Player, ProgressHolder Progress, Coins Currency, InventoryHolder Inventory, GiftHolder Gifts)
{
    /// <summary>
    /// A player over <paramref name="store"/> with the progress, coin, inventory and gift holders
    /// (in the order that fixes the document's members) over the catalogue's factories, loaded.
    /// </summary>
    public static SaveGame Create(IKeyValueStore store, DataProvider catalogue, int levelCount, Action<string, string>? reportSkinUnlock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(catalogue);
        var player = new Player(store);
        var progress = new ProgressHolder(0, levelCount);
        var currency = new Coins();
        var inventory = new InventoryHolder(catalogue, catalogue, catalogue, catalogue, currency, reportSkinUnlock);
        var gifts = new GiftHolder(inventory, catalogue, catalogue, catalogue);
        player.AddHolders(progress, currency, inventory, gifts);
        return new SaveGame(player, progress, currency, inventory, gifts);
    }
}
