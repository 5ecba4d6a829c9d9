/*
 * Tells how a pair changed since last step: new, kept or gone.
 */
namespace PetHouse.Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
