namespace PetHouse.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for the width).</summary>
    Wrap,

    /// <summary>Lines run past the rect's edge.</summary>
    Overflow,
}
