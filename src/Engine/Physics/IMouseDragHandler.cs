namespace PetHouse.Engine.Physics;

/// <summary>A behaviour on an object with a 2D collider, told by <see cref="WorldPointerEvents"/> every frame the pointer stays pressed after a press over the collider.</summary>
public interface IMouseDragHandler
{
    void OnMouseDrag();
}
