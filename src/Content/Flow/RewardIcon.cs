/*
 * Draws a text glyph as a screen overlay, registering with the renderer while enabled and removing
 * itself when disabled, so an inactive template is not drawn.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Flow;

/// <summary>A reward icon drawn over the frame at its transform's position, in screen pixels, sized by its scale.</summary>
public sealed class RewardIcon : Behaviour, IScreenOverlay
{
    public string glyph = "\u2665";
    public Color color = new(0.95f, 0.3f, 0.45f);
    public float size = 30f;

    public int OverlayOrder => 200;

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    protected override void OnDisable() => EngineRuntime.Require().Rendering.RemoveOverlay(this);

    public void DrawOverlay(IScreenDrawer drawer)
    {
        var fontSize = size * Transform.LocalScale.X;
        // Early in a pop the scale is near zero: at 0.03 the size is 0.9, and nothing is measured
        // or drawn.
        if (fontSize < 1f)
            return;
        var extent = drawer.MeasureText(glyph, fontSize);
        // Half the measured text is taken off so that the glyph is centred on the transform.
        var at = new Vector2(Transform.Position.X, Transform.Position.Y) - extent / 2f;
        drawer.DrawText(glyph, at, fontSize, color);
    }
}
