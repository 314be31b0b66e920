using Database;
using FightingCore.Buffs;

namespace Db;

/// <summary>The entry kinds the catalogue tables name in "$type", each under its full class name.</summary>
public static class CatalogueKinds
{
    public static EntryKinds Default { get; } = Create();

    /// <summary>A fresh registry of the catalogue's kinds, for callers that add kinds of their own.</summary>
    public static EntryKinds Create() => new EntryKinds()
        .Register<SkinEntry>()
        .Register<SkillEntry>()
        .Register<SkillSlotEntry>()
        .Register<GiftEntry>()
        .Register<AddComboGroundHit>()
        .Register<ChangeAttackElement>()
        .Register<ChangeAttackElementAndOverrideAttacker>();
}
