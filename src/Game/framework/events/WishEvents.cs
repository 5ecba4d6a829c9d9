namespace DesignAssistanceSystem.Events;

/// <summary>Keys of the wish event bus; every key carries the wish concerned.</summary>
public enum WishEvents
{
    OnWishCreated = 0,
    OnWishActivated = 1,
    OnWishSatisfied = 2,
    OnWishFailed = 3,
    OnWishRemoved = 4,
    OnWishDone = 5,
}
