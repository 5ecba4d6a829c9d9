/// <summary>How an item is unlocked; stored by name.</summary>
public enum WardrobeItemStatus : byte
{
    None = 0,
    LockedByFennimar = 1,
    LockedByAd = 2,
    Opened = 3,
    LockedByShop = 4,
    LockedByDailyReward = 5,
}
