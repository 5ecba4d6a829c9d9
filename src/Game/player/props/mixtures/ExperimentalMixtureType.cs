namespace Vask.Player;

/// <summary>What a potion turns a pet into.</summary>
public enum ExperimentalMixtureType : byte
{
    None = 0,
    HulkPotion = 1,
    BabyPotion = 2,
}
