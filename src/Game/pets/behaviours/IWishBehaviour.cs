namespace Vask.Pets;

/// <summary>A behaviour a wish brings to its pet. The points it owns are kept for it and never drawn for wandering.</summary>
public interface IWishBehaviour
{
}
