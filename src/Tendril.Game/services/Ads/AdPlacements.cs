/// <summary>The placement names that analytics receives with every ad request.</summary>
public static class AdPlacements
{
    public const string WinScreen = "win_screen";
    public const string LoseScreen = "lose_screen";
    public const string WinRewardX3 = "win_reward_x3";
    public const string WinRewardX10 = "win_reward_x10";
    public const string ShopFreeCoins = "shop_get_free_coins_rewarded";

    /// <summary>"shop_" followed by the shop category's rewarded name.</summary>
    public const string ShopPrefix = "shop_";

    public const string UnlockSkinIncremental = "unlock_skin_incremental_rewarded";
    public const string UnlockSkillIncremental = "unlock_skill_incremental_rewarded";
    public const string UnlockSlotIncremental = "unlock_slot_incremental_rewarded";

    public static string Shop(string categoryRewardedName) => ShopPrefix + categoryRewardedName;
}
