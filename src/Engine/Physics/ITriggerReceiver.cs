namespace PetHouse.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger overlaps reported. The physics world calls every
/// running receiver on the collider's object (and on its rigid body's object) once per physics
/// step: enter on the first overlapping step, stay on the following ones, exit on the first step
/// without overlap, also when either collider was disabled or destroyed.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
