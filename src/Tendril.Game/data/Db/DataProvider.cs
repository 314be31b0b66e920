/*
 * Answers id lookups and listings for the five catalogue tables by reading the database's cached
 * contexts and picking entries by type. Instance members are explicit interface implementations
 * that forward to the static methods, so callers need an IFactory reference to use them. Construct
 * a provider before loading tables, because items call GetBuffEntry while they parse.
 */
using Database;

namespace Db;

/// <summary>
/// The typed factories over one database. The database is kept for the run, set by the
/// constructor, so that the static lookups (used by entries while they parse) serve everyone in
/// the run once a provider exists.
/// </summary>
public sealed class DataProvider : IFactory<SkinEntry>, IFactory<BuffEntry>, IFactory<GiftEntry>, IFactory<SkillEntry>, IFactory<SkillSlotEntry>
{
    public DataProvider(DatabaseService database)
    {
        ArgumentNullException.ThrowIfNull(database);
        // A later provider in the same run replaces the database for earlier instances too, since
        // none keeps its own reference.
        RunState.Current.Get<Slot>().Database = database;
    }

    private static DatabaseService Db =>
        RunState.Current.Get<Slot>().Database ?? throw new InvalidOperationException("No Db.DataProvider exists yet. Create one over the database before loading or reading the catalogue.");

    SkinEntry? IFactory<SkinEntry>.Create(int id) => Get<SkinEntry>(CatalogueTables.Skins, id);

    IReadOnlyList<SkinEntry> IFactory<SkinEntry>.All() => GetAllSkins();

    SkillEntry? IFactory<SkillEntry>.Create(int id) => Get<SkillEntry>(CatalogueTables.Skills, id);

    IReadOnlyList<SkillEntry> IFactory<SkillEntry>.All() => ById(GetAllSkills());

    SkillSlotEntry? IFactory<SkillSlotEntry>.Create(int id) => Get<SkillSlotEntry>(CatalogueTables.SkillSlots, id);

    IReadOnlyList<SkillSlotEntry> IFactory<SkillSlotEntry>.All() => GetAllSkillSlots();

    BuffEntry? IFactory<BuffEntry>.Create(int id) => GetBuffEntry(id);

    IReadOnlyList<BuffEntry> IFactory<BuffEntry>.All() => GetAllBuffEntries();

    GiftEntry? IFactory<GiftEntry>.Create(int id) => Get<GiftEntry>(CatalogueTables.Gifts, id);

    IReadOnlyList<GiftEntry> IFactory<GiftEntry>.All() => ById(AllOf<GiftEntry>(CatalogueTables.Gifts));

    public static BuffEntry? GetBuffEntry(int id) => Get<BuffEntry>(CatalogueTables.Buffs, id);

    public static List<BuffEntry> GetAllBuffEntries() => AllOf<BuffEntry>(CatalogueTables.Buffs);

    public static List<SkinEntry> GetAllSkins() => AllOf<SkinEntry>(CatalogueTables.Skins);

    /// <summary>In table order (the skill factory's All sorts by id).</summary>
    public static List<SkillEntry> GetAllSkills() => AllOf<SkillEntry>(CatalogueTables.Skills);

    public static List<SkillSlotEntry> GetAllSkillSlots() => AllOf<SkillSlotEntry>(CatalogueTables.SkillSlots);

    /// <summary>
    /// A table that is not cached gives null here, just as AllOf gives an empty list; only a
    /// missing provider throws.
    /// </summary>
    private static T? Get<T>(string table, int id)
        where T : class => Db.GetContextCache(table)?.Get<T>(id);

    private static List<T> AllOf<T>(string table)
        where T : class
    {
        // A new list per call lets callers sort or edit it without disturbing the cache, though
        // the entries themselves are shared.
        var result = new List<T>();
        if (Db.GetContextCache(table) is { } cache)
        {
            foreach (var entry in cache)
            {
                // Entries of another kind are skipped without an error, so the result can be
                // shorter than the table.
                if (entry is T match)
                {
                    result.Add(match);
                }
            }
        }
        return result;
    }

    private static List<T> ById<T>(List<T> entries)
        where T : Entry
    {
        // Sorts the given list in place, which is harmless only because callers pass AllOf's fresh
        // list; entries with equal ids may change order.
        entries.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return entries;
    }

    private sealed class Slot
    {
        public DatabaseService? Database { get; set; }
    }
}
