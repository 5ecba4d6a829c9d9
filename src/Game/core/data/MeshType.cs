namespace Vask.Pets;

/// <summary>Which body mesh a pet has; worn items pick their offsets by it.</summary>
public enum MeshType
{
    Default = 0,
    PenguinBig = 1,
    PenguinSmall = 2,
    AlienPenguinBig = 3,
}
