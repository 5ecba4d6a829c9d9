namespace PetHouse.Engine.Assets;

/// <summary>An asset that prepares its stored fields before it is written.</summary>
public interface IBeforeSave
{
    void OnBeforeSave();
}
