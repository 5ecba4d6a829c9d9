namespace DesignAssistanceSystem.Events;

/// <summary>Keys of the game's event bus; the payload each carries is noted.</summary>
public enum GameEvents
{
    /// <summary>Door.</summary>
    OnDisabledDoorTry = 0,

    /// <summary>Text: the pet's id.</summary>
    OnPetNameChanged = 1,

    /// <summary>WishBox.</summary>
    OnScoresClaimed = 2,

    /// <summary>Text: the trigger name.</summary>
    OnInterstitialTrigger = 3,

    /// <summary>Pet.</summary>
    OnWrongItem = 4,

    /// <summary>Item.</summary>
    OnItemTaked = 5,

    /// <summary>Item.</summary>
    OnItemThrown = 6,

    /// <summary>No payload.</summary>
    OnInteract = 7,

    /// <summary>Pet.</summary>
    OnNewPetAdded = 8,

    /// <summary>List of Pet.</summary>
    OnPetsLoaded = 9,

    /// <summary>Delivery.</summary>
    OnNewDelivery = 10,

    /// <summary>Pet.</summary>
    OnPetHitted = 11,

    /// <summary>Integer: the maximum level.</summary>
    OnMaxLevelReached = 12,

    /// <summary>Text: the closed view's id.</summary>
    OnMenuClosed = 13,

    /// <summary>Pet.</summary>
    PetArchived = 14,

    /// <summary>No payload.</summary>
    OnTrovellaClosed = 15,

    OnSwitchSceneMenu = 16,

    OnSceneUnload = 17,
}
