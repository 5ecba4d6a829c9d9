namespace PetHouse.Engine.Assets;

/// <summary>An asset that fixes itself up after its stored fields were filled (for example, rebuilding an index).</summary>
public interface IAfterLoad
{
    void OnAfterLoad();
}
