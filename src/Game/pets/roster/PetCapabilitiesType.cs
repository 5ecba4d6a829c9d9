namespace Vask.Pets;

/// <summary>What kind of pet this is; special pets are never written into the saved roster.</summary>
public enum PetCapabilitiesType : byte
{
    None = 0,
    Default = 1,
    Subscribe = 2,
}
