/*
 * Sets up the runtime, resources and database that catalogue tests share, in the constructor and
 * in a fixed order: content first, then the attack overrides and the table texts, and last the
 * tables, which are parsed from those texts. The properties read entries back through the
 * provider, and disposing the object quits the host.
 */
using Database;
using Database.Parsers;
using Db;
using FightingCore.AttackOverrides;
using Tendril.Engine.Core;
using Tendril.Engine.Hosting;
using Tendril.Engine.Resources;

namespace Tendril.Content.Tests;

/// <summary>A headless runtime with the shipped content registered and the catalogue loaded through the real provider and parser.</summary>
public sealed class ShippedCatalogue : IDisposable
{
    public ShippedCatalogue(HeadlessHostOptions? options = null)
    {
        Host = new HeadlessHost(options);
        ContentResources.Register(Host.Runtime);
        var overrides = new AttackOverridesList();
        foreach (var id in AttackOverrideIds.All)
        {
            overrides.list.Add(new AttackOverridesList.Pair { key = id, value = new NamedOverride(id) });
        }
        // Added after the shipped content and before the tables load, so the buffs receive these
        // named overrides and not the shipped ones.
        Host.Runtime.Resources.Add(ResourceStore.SingletonsFolder + "/AttackOverrides", overrides);
        var manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        manager.sprites = new SpritesCollection();
        manager.thumbnails = new ObjectsCollection();
        // The texts must be in the manager before LoadInto runs, since the data provider reads the
        // tables from resources.
        ContentResources.FillCatalogueTexts(manager, Host.Runtime.Resources);
        Db = new DatabaseService(new ManualJsonDataParser(), new ResourcesDataProvider());
        Provider = new DataProvider(Db);
        CatalogueTables.LoadInto(Db);
    }

    public HeadlessHost Host { get; }

    public DatabaseService Db { get; }

    public DataProvider Provider { get; }

    public IReadOnlyList<SkinEntry> Skins => ((IFactory<SkinEntry>)Provider).All();

    public IReadOnlyList<SkillEntry> Skills => ((IFactory<SkillEntry>)Provider).All();

    public IReadOnlyList<SkillSlotEntry> Slots => ((IFactory<SkillSlotEntry>)Provider).All();

    public IReadOnlyList<GiftEntry> Gifts => ((IFactory<GiftEntry>)Provider).All();

    public void Dispose() => Host.Quit();

    /// <summary>
    /// Carries its id so that a test can tell which override a buff was given.
    /// </summary>
    public sealed class NamedOverride(int id) : ScriptableAttackOverride
    {
        public int Key { get; } = id;

        // The catalogue only hands overrides to skills; these tests never strike with one.
        public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element) =>
            throw new NotSupportedException("A catalogue test does not strike.");
    }
}
