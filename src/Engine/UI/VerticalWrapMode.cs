namespace PetHouse.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height are not shown.</summary>
    Truncate,

    /// <summary>Lines run past the rect's edge.</summary>
    Overflow,
}
