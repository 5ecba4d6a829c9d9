using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content;

/// <summary>The game's named layers and sorting layers.</summary>
public static class GameLayers
{
    /// <summary>The wardrobe's preview pets, which only its own camera draws.</summary>
    public const int WardrobePreview = 6;

    public const int Player = 8;
    public const int Interactable = 9;
    public const int NonInteractable = 10;
    public const int Walls = 11;
    public const int Pet = 12;
    public const int Floor = 13;

    /// <summary>The runner's world, seen only by its own camera.</summary>
    public const int Runner = 14;

    public static void Install()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Interactable, "Interactable");
        Layers.SetName(NonInteractable, "NonInteractable");
        Layers.SetName(Walls, "Walls");
        Layers.SetName(Pet, "Pet");
        Layers.SetName(Floor, "Floor");
        Layers.SetName(Runner, "Runner");
        // Dragged sprites and cards go over everything else.
        SortingLayers.Add("UI");
    }
}
