using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>
/// Clips the children's drawing and pointer hits to this rect, shrunk by the padding. Clipping is a
/// screen scissor, so a rotated mask clips to its screen-aligned bounds. A <see cref="Softness"/> fades
/// the children's shapes (not their text) towards the edges over that many canvas units on each axis.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Insets: x left, y bottom, z right, w top (canvas units).</summary>
    public Vector4 Padding { get; set; }

    public Vector2 Softness { get; set; }

    /// <summary>The clip area in the rect's local space.</summary>
    public Rect ClipRect
    {
        get
        {
            var rect = GetComponent<RectTransform>()?.Rect ?? default;
            var min = rect.Min + new Vector2(Padding.X, Padding.Y);
            var max = rect.Max - new Vector2(Padding.Z, Padding.W);
            return Rect.FromMinMax(min, Vector2.Max(min, max));
        }
    }
}
