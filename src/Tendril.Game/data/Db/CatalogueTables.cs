using Database;

namespace Db;

/// <summary>The five catalogue tables, by the names they are loaded and looked up under.</summary>
public static class CatalogueTables
{
    public const string Buffs = "Buffs";
    public const string Skins = "Skins";
    public const string Skills = "Skills";
    public const string SkillSlots = "SkillSlots";
    public const string Gifts = "Gifts";

    /// <summary>Load order: buffs first, because items look up their buffs while they are parsed.</summary>
    public static readonly IReadOnlyList<string> LoadOrder = [Buffs, Skins, Skills, SkillSlots, Gifts];

    /// <summary>Loads the five tables in order, without overwriting; a bad table throws <see cref="DataFormatException"/>.</summary>
    public static void LoadInto(DatabaseService db)
    {
        ArgumentNullException.ThrowIfNull(db);
        foreach (var table in LoadOrder)
        {
            db.LoadContextFromFile(table, false);
        }
    }
}
