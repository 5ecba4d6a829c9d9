namespace PetHouse.Engine.Physics;

/// <summary>A behaviour on an object with a 2D collider, told by <see cref="WorldPointerEvents"/> when the pointer is pressed over the collider.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
