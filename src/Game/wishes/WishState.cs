namespace Vask.Wishes;

/// <summary>Where a wish is on its road.</summary>
public enum WishState
{
    Created = 0,
    NotActive = 1,
    Active = 2,
    Satisfied = 3,
    Failed = 4,
    Done = 5,
    Breaked = 6,
}
