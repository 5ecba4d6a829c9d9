namespace Vask.Wishes;

/// <summary>A pet asks for a massage from the player's empty hands.</summary>
public class MassageWish : Wish
{
    /// <summary>Set while the massage is being given.</summary>
    [PetHouse.Engine.Core.NotCopied] public bool massaging;
}
