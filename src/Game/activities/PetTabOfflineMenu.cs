using PetHouse.Engine.UI;
using Vask.Core;

/// <summary>A plain window with the reward piled up while the game was closed.</summary>
public class PetTabOfflineMenu : Menu
{
    public Label? lblReward;
}
