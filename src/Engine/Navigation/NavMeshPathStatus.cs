namespace PetHouse.Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The corners lead all the way to the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the corners lead to the reachable point nearest it.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh, or nothing was asked yet.</summary>
    Invalid,
}
