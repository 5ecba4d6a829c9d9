using System.Numerics;

namespace Vask.Pets;

/// <summary>A path found by <see cref="NavigationManager"/>: its corners, the one to head for and whether it was walked.</summary>
public class PetPath
{
    public List<Vector3> points = new();
    public int nextPoint;
    public bool completed;
}
