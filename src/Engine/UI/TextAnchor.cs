namespace PetHouse.Engine.UI;

/// <summary>Where content sits inside a rect: rows from the top, columns from the left.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
