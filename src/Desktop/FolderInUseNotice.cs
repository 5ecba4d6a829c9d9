using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Desktop;

/// <summary>What a second copy of the game shows: the save folder is taken, and which folder it is.</summary>
public sealed class FolderInUseNotice(string folder) : IScreenOverlay
{
    public const string Message = "PetHouse is already running with this save folder";

    public int OverlayOrder => 0;

    public void DrawOverlay(IScreenDrawer drawer)
    {
        var centre = new Vector2(drawer.ScreenWidth, drawer.ScreenHeight) / 2f;
        var size = MathF.Max(16f, drawer.ScreenHeight / 24f);
        DrawCentred(drawer, Message, centre - new Vector2(0f, size), size, Color.White);
        DrawCentred(drawer, folder, centre + new Vector2(0f, size * 0.5f), size * 0.6f, Color.Gray);
    }

    private static void DrawCentred(IScreenDrawer drawer, string text, Vector2 centre, float size, Color color) =>
        drawer.DrawText(text, centre - drawer.MeasureText(text, size) / 2f, size, color);
}
