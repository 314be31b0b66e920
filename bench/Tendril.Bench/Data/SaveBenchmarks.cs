/*
 * Measures how long it takes to save a player who owns the whole catalogue. Setup builds the
 * content runtime, loads the tables, gives the player its holders and then adds skins, skills and
 * slots to the inventory; SaveAll writes that same unchanged document on each call. The content
 * must be created before the catalogue is loaded, because its constructor registers the resources
 * that the loading reads.
 */
using BenchmarkDotNet.Attributes;
using Db;
using Holders;
using Tendril.Engine.Storage;
using Vantor.CurrencyHolder;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Bench.Data;

/// <summary>One whole save of a document in which every item is owned (into a memory store, so no disk time).</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class SaveBenchmarks
{
    private ShippedContent content = null!;
    private Player player = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = new ShippedContent();
        var provider = ShippedContent.LoadCatalogue();
        player = new Player(new MemoryKeyValueStore());
        var currency = new CurrencyHolder();
        var inventory = new InventoryHolder(provider, provider, provider, provider, currency);
        var gifts = new GiftHolder(inventory, provider, provider, provider);
        player.AddHolders(new ProgressHolder(0, 40), currency, inventory, gifts);
        // The cast selects which entry type All() lists, since one provider is the factory for
        // skins, skills and slots alike.
        foreach (var skin in ((IFactory<SkinEntry>)provider).All())
        {
            inventory.IncrementPurchasingProgress(skin);
            inventory.AddSkin(skin);
        }
        foreach (var skill in ((IFactory<SkillEntry>)provider).All())
        {
            inventory.IncrementPurchasingProgress(skill);
            inventory.AddSkill(skill);
        }
        foreach (var slot in ((IFactory<SkillSlotEntry>)provider).All())
        {
            inventory.IncrementPurchasingProgress(slot);
            inventory.AddSkillSlot(slot);
        }
        currency.AddCurrency(123456);
    }

    [Benchmark]
    public void SaveAll()
    {
        // Puts this benchmark's own runtime in force whichever one was current before; the switch
        // is part of the measured time.
        content.Host.Runtime.MakeCurrent();
        player.SaveAll();
    }
}
