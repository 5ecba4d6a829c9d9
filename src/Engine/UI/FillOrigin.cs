namespace PetHouse.Engine.UI;

/// <summary>Where a fill starts: horizontal fills use Left/Right, vertical Bottom/Top, radial any edge.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
