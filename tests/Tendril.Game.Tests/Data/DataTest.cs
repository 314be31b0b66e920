/*
 * Provides the common ground for data tests: the constructor sets up a resources manager and
 * registers two named attack overrides. A test then calls LoadCatalogue, which creates the
 * database service and its provider and fills them from table texts. After that the entry helpers
 * and NewPlayer can be used, since both go through Provider. Players are saved in an in-memory
 * store that SavedText reads back.
 */
using Database;
using Database.Parsers;
using Db;
using FightingCore.AttackOverrides;
using Holders;
using Tendril.Engine.Core;
using Tendril.Engine.Logging;
using Tendril.Engine.Resources;
using Tendril.Engine.Runtime;
using Tendril.Engine.Storage;
using Tendril.Game.Tests.Boot;
using Vantor.CurrencyHolder;
using Vantor.Leveling;
using Vantor.Player;

namespace Tendril.Game.Tests.Data;

/// <summary>A runtime with a resources manager and an attack-override list, and helpers to load catalogues and players.</summary>
public abstract class DataTest : BootTest
{
    protected DataTest()
    {
        Manager = new GameObject("Resources").AddComponent<ResourcesManager>();
        Manager.sprites = new SpritesCollection();
        Manager.thumbnails = new ObjectsCollection();
        var overrides = new AttackOverridesList();
        overrides.list.Add(new AttackOverridesList.Pair { key = AttackOverrideIds.Bomb, value = new TestOverride("bomb") });
        overrides.list.Add(new AttackOverridesList.Pair { key = AttackOverrideIds.Vine, value = new TestOverride("vine") });
        Runtime.Resources.Add(ResourceStore.SingletonsFolder + "/AttackOverrides", overrides);
    }

    protected ResourcesManager Manager { get; }

    protected MemoryKeyValueStore Store { get; } = new();

    /// <summary>
    /// Null until LoadCatalogue has run, as is Provider. Calling that method again replaces both.
    /// </summary>
    protected DatabaseService Db { get; private set; } = null!;

    protected DataProvider Provider { get; private set; } = null!;

    /// <summary>Loads the five tables (the test catalogue unless given) through the game's parser.</summary>
    protected DataProvider LoadCatalogue(TableTexts? tables = null)
    {
        Db = new DatabaseService(new ManualJsonDataParser(), tables ?? TestCatalogue.Tables());
        // The provider is created over the still empty service, and the tables are loaded into
        // that service afterwards.
        Provider = new DataProvider(Db);
        CatalogueTables.LoadInto(Db);
        return Provider;
    }

    /// <summary>
    /// The provider makes several kinds of entry through the same generic interface, so the cast
    /// selects which Create is called. The null-forgiving mark checks nothing at run time.
    /// </summary>
    protected SkinEntry Skin(int id) => ((IFactory<SkinEntry>)Provider).Create(id)!;

    protected SkillEntry Skill(int id) => ((IFactory<SkillEntry>)Provider).Create(id)!;

    protected SkillSlotEntry Slot(int id) => ((IFactory<SkillSlotEntry>)Provider).Create(id)!;

    protected GiftEntry Gift(int id) => ((IFactory<GiftEntry>)Provider).Create(id)!;

    /// <summary>A player made as start-up makes it, over <see cref="Store"/> unless given another.</summary>
    protected SavedGame NewPlayer(IKeyValueStore? store = null, int levels = 40)
    {
        var player = new Player(store ?? Store);
        var progress = new ProgressHolder(0, levels);
        var currency = new CurrencyHolder();
        var inventory = new InventoryHolder(Provider, Provider, Provider, Provider, currency, random: new Random(5));
        var gifts = new GiftHolder(inventory, Provider, Provider, Provider);
        player.AddHolders(progress, currency, inventory, gifts);
        return new SavedGame(player, progress, currency, inventory, gifts);
    }

    /// <summary>
    /// Reads the default Store, so it does not show what a player made over another store has
    /// saved.
    /// </summary>
    protected string SavedText => Store.GetString(Player.StoreKey);

    /// <summary>Whether a message of that level contains <paramref name="part"/>.</summary>
    protected bool Logged(LogLevel level, string part) => Log.Messages(level).Any(m => m.Contains(part, StringComparison.Ordinal));

    public sealed record SavedGame(Player Player, ProgressHolder Progress, CurrencyHolder Currency, InventoryHolder Inventory, GiftHolder Gifts);

    /// <summary>
    /// Carries a name and returns it from ToString, so that a test can tell which of the registered
    /// overrides an entry refers to.
    /// </summary>
    public sealed class TestOverride(string name) : ScriptableAttackOverride
    {
        public override string ToString() => name;

        // Data tests only check which override a skill names; nothing strikes.
        public override void Attack(Tentacle main, Tentacle second, HitResult hitResult, AttackElement element) =>
            throw new NotSupportedException("A data test does not strike.");
    }
}
