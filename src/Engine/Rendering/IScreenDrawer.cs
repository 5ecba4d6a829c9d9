using System.Numerics;

namespace PetHouse.Engine.Rendering;

/// <summary>2D drawing over the frame, in window pixels with the origin top-left.</summary>
public interface IScreenDrawer
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void FillRect(Vector2 position, Vector2 size, Color color);

    void DrawText(string text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);
}
