/*
 * GiftEntry.Parse picks Free for "free" in any letter case, otherwise Rewarded.
 */
namespace Db;

public enum GiftMode
{
    Free = 0,
    Rewarded = 1,
}
