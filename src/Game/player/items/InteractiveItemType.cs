namespace Vask.Player;

/// <summary>What an item counts as for analytics.</summary>
public enum InteractiveItemType : byte
{
    None = 0,
    Pet = 1,
    WishItem = 2,
    InteractiveItem = 3,
}
