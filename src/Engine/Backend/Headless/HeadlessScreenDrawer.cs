using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend.Headless;

/// <summary>Draws nothing; measures text as if every glyph were half the font size wide.</summary>
public sealed class HeadlessScreenDrawer(int width, int height) : IScreenDrawer
{
    public int ScreenWidth { get; } = width;

    public int ScreenHeight { get; } = height;

    public void FillRect(Vector2 position, Vector2 size, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
