using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>Draws a sprite straight onto the screen, for overlays that are not part of a canvas.</summary>
public static class SpriteScreenDrawing
{
    /// <summary>The whole sprite stretched over a window rectangle (origin top-left), tinted.</summary>
    public static void DrawSprite(this IScreenDrawer drawer, Sprite sprite, Vector2 position, Vector2 size, Color tint)
    {
        var topLeft = new ScreenVertex(position, sprite.UvAt(0f, 1f), tint);
        var topRight = new ScreenVertex(position + new Vector2(size.X, 0f), sprite.UvAt(1f, 1f), tint);
        var bottomRight = new ScreenVertex(position + size, sprite.UvAt(1f, 0f), tint);
        var bottomLeft = new ScreenVertex(position + new Vector2(0f, size.Y), sprite.UvAt(0f, 0f), tint);
        ReadOnlySpan<ScreenVertex> quad = [topLeft, topRight, bottomRight, topLeft, bottomRight, bottomLeft];
        drawer.DrawTriangles(quad, sprite.Texture);
    }
}
