using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Gui;

/// <summary>How one kind of immediate-mode widget looks. Styles are shared: change one and every widget using it follows.</summary>
public sealed class GuiStyle
{
    public float FontSize { get; set; } = 16f;

    public Color TextColor { get; set; } = new(0.92f, 0.92f, 0.95f);

    public Color Background { get; set; } = Color.Clear;

    public Color HoverBackground { get; set; } = Color.Clear;

    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Space between the frame and the text: x horizontal, y vertical.</summary>
    public Vector2 Padding { get; set; } = new(6f, 4f);

    /// <summary>Centre the text instead of starting at the left.</summary>
    public bool CenterText { get; set; }

    /// <summary>Take the whole width of a vertical group.</summary>
    public bool StretchWidth { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
