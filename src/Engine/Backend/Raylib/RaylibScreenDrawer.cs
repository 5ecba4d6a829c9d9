using System.Numerics;
using PetHouse.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>Screen-space drawing with the shipped font.</summary>
internal sealed class RaylibScreenDrawer : IScreenDrawer
{
    private const float Spacing = 0f;
    private readonly Font _font;

    public RaylibScreenDrawer(Font font) => _font = font;

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public void FillRect(Vector2 position, Vector2 size, Rendering.Color color) =>
        RL.DrawRectangleV(position, size, RaylibConversions.ToRaylib(color));

    public void DrawText(string text, Vector2 position, float fontSize, Rendering.Color color) =>
        RL.DrawTextEx(_font, text, position, fontSize, Spacing, RaylibConversions.ToRaylib(color));

    public Vector2 MeasureText(string text, float fontSize) => RL.MeasureTextEx(_font, text, fontSize, Spacing);
}
