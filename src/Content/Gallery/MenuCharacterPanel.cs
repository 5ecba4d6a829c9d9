/*
 * Draws a framed, titled panel near the screen's far corner with the skeleton character of its own
 * object inside. Enabling looks up the character and registers the overlay; disabling unregisters
 * it. Without a visible character nothing is drawn, not even the frame.
 */
using System.Numerics;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Gallery;

/// <summary>A panel in the screen's corner showing the 2D menu character beside it.</summary>
public sealed class MenuCharacterPanel : Behaviour, IScreenOverlay
{
    private static readonly Vector2 PanelSize = new(260f, 260f);

    [NotCopied] private readonly List<SkeletonDrawItem> _items = new();
    [NotCopied] private SkeletonAnimator? _character;

    public string Title { get; set; } = "";

    public int OverlayOrder => 10;

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (_character is null || !_character.Visible)
            return;
        // Leaves a margin of 24: on a 1920 by 1080 screen the corner is at (1636, 796).
        var corner = new Vector2(drawer.ScreenWidth - PanelSize.X - 24f, drawer.ScreenHeight - PanelSize.Y - 24f);
        // Drawn first, shifted by 4 and larger by 8, so a rim of 4 shows on each side of the
        // panel.
        drawer.FillRect(corner - new Vector2(4f), PanelSize + new Vector2(8f), new Color(0.35f, 0.22f, 0.12f, 0.9f));
        drawer.FillRect(corner, PanelSize, new Color(0.98f, 0.93f, 0.82f, 0.95f));
        drawer.DrawText(Title, corner + new Vector2(12f, 8f), 20f, new Color(0.35f, 0.22f, 0.12f));
        _character.CollectDrawItems(_items);
        // Anchors the character at the panel's middle, 30 short of its far edge.
        SkeletonPainter.Draw(drawer, _items, corner + new Vector2(PanelSize.X * 0.5f, PanelSize.Y - 30f), 1.6f);
    }

    protected override void OnEnable()
    {
        _character = GetComponent<SkeletonAnimator>();
        EngineRuntime.Require().Rendering.AddOverlay(this);
    }

    protected override void OnDisable() => EngineRuntime.Require().Rendering.RemoveOverlay(this);
}
