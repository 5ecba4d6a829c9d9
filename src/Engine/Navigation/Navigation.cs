/*
 * Forwards static calls to the mesh of NavigationWorld.Current and keeps no state of its own.
 * Without a mesh, both queries return false and still leave their output in a defined state.
 */
using System.Numerics;

namespace PetHouse.Engine.Navigation;

/// <summary>Path and sampling queries on the running runtime's active mesh.</summary>
public static class Navigation
{
    public static NavMesh? Mesh
    {
        get => NavigationWorld.Current.Mesh;
        set => NavigationWorld.Current.Mesh = value;
    }

    /// <summary>See <see cref="NavMesh.CalculatePath"/>; false with no mesh set.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Mesh;
        if (mesh is not null)
            return mesh.CalculatePath(from, to, areaMask, path);
        // Drops corners left from an earlier query on a reused path and sets its status to
        // Invalid.
        path.Clear();
        return false;
    }

    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = NavMesh.AllAreas)
    {
        var mesh = Mesh;
        if (mesh is not null)
            return mesh.SamplePosition(position, out hit, maxDistance, areaMask);
        // Polygon and area are -1 because 0 is a valid value for both.
        hit = new NavMeshHit(false, position, float.PositiveInfinity, -1, -1);
        return false;
    }
}
