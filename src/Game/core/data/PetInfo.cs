namespace Ostle.Database;

/// <summary>A pet of the house as the pets table lists it.</summary>
public class PetInfo
{
    public string Id = "";
    public SkeletonType SkeletonType;

    /// <summary>Name of the pet's 2D skeleton data for the menus.</summary>
    public string SkeletonData = "";

    public string SkeletonSkin = "default";

    /// <summary>Name of the pet's icon.</summary>
    public string Icon = "";

    /// <summary>Name of the portrait shown for a delivery of this pet.</summary>
    public string IconDelivery = "";

    /// <summary>Handed on as the special-pet flag when the pet is granted.</summary>
    public bool IsIap;
}
