/*
 * Starts Visible; Enter can give Done, closing or replacing gives Canceled.
 */
namespace PetHouse.Engine.InputSystem;

public enum KeyboardStatus
{
    Visible = 0,
    Done = 1,
    Canceled = 2,
}
