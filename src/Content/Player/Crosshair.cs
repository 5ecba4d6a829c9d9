using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Player;

/// <summary>A dot in the middle of the view: where a throw goes and what the hands reach for.</summary>
public sealed class Crosshair : Behaviour, IScreenOverlay
{
    public int OverlayOrder => 3_900;

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    protected override void OnDisable() => EngineRuntime.Current?.Rendering.RemoveOverlay(this);

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (Vask.Core.UIManager.IsMenuShown)
            return;
        var centre = new Vector2(drawer.ScreenWidth, drawer.ScreenHeight) / 2f;
        drawer.FillRect(centre - new Vector2(3f, 3f), new Vector2(6f, 6f), new Color(1f, 1f, 1f, 0.85f));
    }
}
