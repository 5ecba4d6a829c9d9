namespace PetHouse.Engine.Physics;

/// <summary>A behaviour on an object with a 2D collider, told by <see cref="WorldPointerEvents"/> when the pointer pressed over the collider is released, wherever it is then.</summary>
public interface IMouseUpHandler
{
    void OnMouseUp();
}
