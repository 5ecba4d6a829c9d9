/*
 * InputState derives it from the left mouse button, testing Began first.
 */
namespace PetHouse.Engine.InputSystem;

public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}
