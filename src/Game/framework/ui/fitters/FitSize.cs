/*
 * Measures once, in Start, how far the mask may open, and shuts it; Update then follows the
 * content's height within that stored maskSize.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>A mask that opens with its content up to a measured limit (at most 300 canvas units) and closes while the content is empty.</summary>
public class FitSize : Behaviour
{
    public const float MaxHeight = 300f;

    public Canvas? rootCanvas;
    public RectTransform? mask;
    public RectTransform? targetHeight;
    public RectTransform? content;
    public Vector2 maskSize;

    protected override void Start()
    {
        if (mask is null || targetHeight is null || rootCanvas is null)
            return;
        // World distance divided by the canvas scale gives canvas units: 600 apart at scale 2 is
        // 300.
        var scale = rootCanvas.Transform.LocalScale.Y;
        var reach = (mask.Transform.Position.Y - targetHeight.Transform.Position.Y) / scale;
        maskSize = new Vector2(mask.SizeDelta.X, MathF.Min(reach, MaxHeight));
        mask.SizeDelta = Vector2.Zero;
    }

    protected override void Update()
    {
        if (mask is null || content is null)
            return;
        var height = content.Rect.Height;
        if (height < 1f)
        {
            mask.SizeDelta = Vector2.Zero;
            return;
        }
        // With a limit of 300, content of 120 opens the mask to 120 and content of 500 stops at
        // 300.
        var target = new Vector2(maskSize.X, MathF.Min(maskSize.Y, height));
        // Comparing the height is enough, since closing zeroes both axes and reopening restores
        // both.
        if (mask.SizeDelta.Y != target.Y)
            mask.SizeDelta = target;
    }
}
