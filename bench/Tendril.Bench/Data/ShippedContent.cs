/*
 * Prepares a headless runtime from which the catalogue tables can be loaded. The constructor
 * creates the host and fills its resources with the content, a list of attack overrides and the
 * catalogue texts. LoadCatalogue is static and takes no host, so an instance must have been built
 * first and its runtime must be the current one.
 */
using Database;
using Database.Parsers;
using Db;
using FightingCore.AttackOverrides;
using Tendril.Content;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Resources;

namespace Tendril.Bench.Data;

/// <summary>A headless runtime with the shipped catalogue tables in its resources manager.</summary>
internal sealed class ShippedContent
{
    public ShippedContent()
    {
        Host = new HeadlessHost();
        ContentResources.Register(Host.Runtime);
        var overrides = new AttackOverridesList();
        foreach (var id in AttackOverrideIds.All)
        {
            // Each known id gets an entry, so a look-up by any of them finds an override, although
            // striking with it throws.
            overrides.list.Add(new AttackOverridesList.Pair { key = id, value = new BenchOverride() });
        }
        Host.Runtime.Resources.Add(ResourceStore.SingletonsFolder + "/AttackOverrides", overrides);
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        manager.sprites = new SpritesCollection();
        manager.thumbnails = new ObjectsCollection();
        ContentResources.FillCatalogueTexts(manager, Host.Runtime.Resources);
    }

    public HeadlessHost Host { get; }

    /// <summary>Loads the five tables as start-up does.</summary>
    public static DataProvider LoadCatalogue()
    {
        var db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        var provider = new DataProvider(db);
        // The tables go into the database the provider was built on, so the caller receives a
        // provider over loaded data.
        CatalogueTables.LoadInto(db);
        return provider;
    }

    private sealed class BenchOverride : ScriptableAttackOverride
    {
        // The catalogue benchmark only loads tables; nothing strikes.
        public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element) =>
            throw new NotSupportedException("The catalogue benchmark does not strike.");
    }
}
