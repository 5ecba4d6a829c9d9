/*
 * Draws three claw lines as one icon and places it twice over the screen, once on each side. Build
 * puts the damage component on a stretched holder and the pictures on a child, which starts
 * switched off.
 */
using System.Numerics;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Player;

/// <summary>The scratch marks a fight leaves over the view: two sets of claw lines, left and right of the middle.</summary>
public static class ScratchOverlay
{
    private static readonly Color Claw = new(0.8f, 0.08f, 0.08f, 0.85f);

    /// <summary>
    /// Three slanted segments joined into one shape, in fractions of the icon's square. The icon is
    /// static, so both marks share it.
    /// </summary>
    private static readonly WishIcon Marks = new("scratch-marks",
        p => Union(Union(Segment(p, new Vector2(0.2f, 0.15f), new Vector2(0.45f, 0.85f), 0.025f),
                Segment(p, new Vector2(0.4f, 0.12f), new Vector2(0.65f, 0.82f), 0.03f)),
            Segment(p, new Vector2(0.6f, 0.16f), new Vector2(0.82f, 0.78f), 0.025f)), Claw);

    public static PlayerDamageVFX Build(Canvas screen)
    {
        var holder = UIFactory.CreateRect("Scratches", screen);
        UIFactory.Stretch(holder);
        var vfx = holder.SceneObject.AddComponent<PlayerDamageVFX>();
        // Shown and hidden by each scratch; the manager stays awake beside it.
        var overlay = UIFactory.CreateRect("Marks", holder);
        UIFactory.Stretch(overlay);
        vfx.anim = overlay.SceneObject;
        // With centred anchors, the 260-wide pictures span -390 to -130 and 110 to 370, which
        // leaves the middle of the view clear.
        vfx.vfx1 = Mark(overlay, "Left", new Vector2(-260f, 40f));
        vfx.vfx2 = Mark(overlay, "Right", new Vector2(240f, -60f));
        vfx.deltaPos = new Vector2(80f, 60f);
        overlay.SceneObject.SetActive(false);
        return vfx;
    }

    private static RectTransform Mark(RectTransform overlay, string name, Vector2 at)
    {
        var image = UIFactory.CreateImage(name, overlay, Color.White, new Vector2(260f), Marks.Sprite);
        // The marks lie over the screen, so they must let taps through to what is beneath.
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = at;
        return image.RectTransform;
    }
}
