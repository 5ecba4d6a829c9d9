/*
 * Groups one GuiStyle per widget kind; each skin builds its own instances, so editing a style
 * affects only readers of that skin.
 */
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Gui;

/// <summary>The shared styles of the immediate-mode widgets.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// Keeps the GuiStyle defaults: clear backgrounds and left-aligned text.
    /// </summary>
    public GuiStyle Label { get; set; } = new();

    public GuiStyle Button { get; set; } = new()
    {
        Background = new Color(0.26f, 0.3f, 0.38f),
        HoverBackground = new Color(0.33f, 0.39f, 0.5f),
        ActiveBackground = new Color(0.2f, 0.24f, 0.3f),
        CenterText = true,
        StretchWidth = true,
    };

    public GuiStyle Toggle { get; set; } = new();

    public GuiStyle TextField { get; set; } = new()
    {
        Background = new Color(0.1f, 0.11f, 0.14f),
        HoverBackground = new Color(0.13f, 0.14f, 0.18f),
        ActiveBackground = new Color(0.08f, 0.09f, 0.12f),
        StretchWidth = true,
    };

    /// <summary>
    /// ActiveBackground is not set here, so it stays Color.Clear.
    /// </summary>
    public GuiStyle Window { get; set; } = new()
    {
        Background = new Color(0.14f, 0.15f, 0.19f, 0.94f),
        HoverBackground = new Color(0.22f, 0.25f, 0.33f),
        FontSize = 16f,
        Padding = new(8f, 6f),
    };

    /// <summary>
    /// Only Background is set; the hover and active colours stay Color.Clear.
    /// </summary>
    public GuiStyle Box { get; set; } = new() { Background = new Color(0.2f, 0.22f, 0.27f, 0.9f) };
}
