namespace Ostle.Database;

/// <summary>Which body a pet is drawn with.</summary>
public enum SkeletonType
{
    Default = 0,
    PenguinBig = 1,
    PenguinSmall = 2,
}
