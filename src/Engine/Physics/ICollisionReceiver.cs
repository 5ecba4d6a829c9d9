namespace PetHouse.Engine.Physics;

/// <summary>
/// Implemented by components that want rigid-body contacts reported: both sides' running receivers
/// (on the collider's object and on its rigid body's object) hear when a contact begins and ends.
/// </summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
