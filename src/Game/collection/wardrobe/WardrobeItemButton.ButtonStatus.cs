namespace Ostle.Wardrobe;

public partial class WardrobeItemButton
{
    /// <summary>What a button stands for to the current pet.</summary>
    public enum ButtonStatus : byte
    {
        None = 0,
        Equipped = 1,
        Ad = 2,
        Opened = 3,
        LockedByFennimar = 4,
        LockedByShop = 5,
        LockedByDailyReward = 6,
    }
}
