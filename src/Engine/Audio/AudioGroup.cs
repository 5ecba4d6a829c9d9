namespace PetHouse.Engine.Audio;

/// <summary>Volume groups the listener can set apart.</summary>
public enum AudioGroup
{
    Sound,
    Music,
    Interface,
}
