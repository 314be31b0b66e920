namespace Db;

public enum ItemRarity
{
    /// <summary>Bought with coins.</summary>
    Common = 0,

    /// <summary>Unlocked by rewarded videos.</summary>
    Vip = 1,
}
