namespace Vask.Wishes;

/// <summary>A wish kind that adds nothing: it never activates, and its pet ends it angry.</summary>
public class GuitarWish : Wish
{
}
