namespace PetHouse.Engine.Physics;

/// <summary>
/// Implemented by components that want 2D trigger overlaps: running receivers on either collider's
/// object hear enter on the first physics step two colliders overlap (one a trigger) and exit on the first step they do not.
/// </summary>
public interface ITriggerReceiver2D
{
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
