using Database;
using Database.Parsers;
using Db;
using FightingCore.AttackOverrides;
using Holders;
using Tendril.Content;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Storage;
using Vantor.CurrencyHolder;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.SaveStress;

/// <summary>
/// Runs the real save aggregate over the shipped catalogue against a file store and saves over and
/// over. Save i leaves exactly i + 1 coins more than the document it started from.
/// </summary>
internal static class PlayerSaveLoop
{
    public static void Run(string folder, int count) =>
        Run(new FileKeyValueStore(folder, "stress", new Logger().AddSink(new ConsoleLogSink())), count);

    public static void Run(FileKeyValueStore store, int count)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Store = store });
        ContentResources.Register(host.Runtime);
        var overrides = new AttackOverridesList();
        foreach (var id in AttackOverrideIds.All)
        {
            overrides.list.Add(new AttackOverridesList.Pair { key = id, value = new StressOverride() });
        }
        host.Runtime.Resources.Add(ResourceStore.SingletonsFolder + "/AttackOverrides", overrides);
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        ContentResources.FillCatalogueTexts(manager, host.Runtime.Resources);
        var db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        var provider = new DataProvider(db);
        CatalogueTables.LoadInto(db);

        var player = new Player(store);
        var currency = new CurrencyHolder();
        var inventory = new InventoryHolder(provider, provider, provider, provider, currency);
        player.AddHolders(new ProgressHolder(0, 40), currency, inventory, new GiftHolder(inventory, provider, provider, provider));
        if (!store.HasKey(Player.StoreKey))
        {
            // Every item owned, so each save writes the whole document a full game has.
            foreach (var skin in ((IFactory<SkinEntry>)provider).All())
            {
                inventory.AddSkin(skin);
            }
            foreach (var skill in ((IFactory<SkillEntry>)provider).All())
            {
                inventory.AddSkill(skill);
            }
            player.SaveAll();
        }

        for (var i = 0; i < count; i++)
        {
            currency.AddCurrency(1);
            SaveLoops.Saved(i);
        }
    }

    private sealed class StressOverride : ScriptableAttackOverride
    {
        // The save loop only loads the catalogue; nothing strikes.
        public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element) =>
            throw new NotSupportedException("The save loop does not strike.");
    }
}
