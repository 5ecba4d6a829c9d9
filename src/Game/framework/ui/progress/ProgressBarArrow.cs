/*
 * Compares the image's fill with the last one handled: an unchanged fill fades the arrow out where
 * it stands, a changed one fades it in and moves it. Both fades use DeltaTime, so they follow the
 * game's time scale.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>An arrow that rides the rim of a radial filled image while the fill changes.</summary>
public class ProgressBarArrow : Behaviour
{
    public RectTransform? arrow;
    public Image? imgArrow;
    public Image? bar;
    public RectTransform? radiusPoint;
    public float shift;
    public float showDuration = 0.3f;
    public float hideDuration = 0.3f;

    private float prevValue;
    private Color color = Color.White;

    protected override void Awake()
    {
        if (imgArrow is not null)
            color = imgArrow.Color;
    }

    protected override void Update()
    {
        if (arrow is null || bar is null)
            return;
        var f = bar.FillAmount;
        if (f == prevValue)
        {
            ArrowFade.Step(imgArrow, color, fadeIn: false, Time.DeltaTime, showDuration, hideDuration);
            return;
        }
        ArrowFade.Step(imgArrow, color, fadeIn: true, Time.DeltaTime, showDuration, hideDuration);
        // A growing fill lowers the angle, so the arrow runs clockwise: shift 90 and a fill of
        // 0.25 give 0 degrees, right of the centre.
        var angle = shift - 360f * f;
        var center = bar.Transform.Position;
        // Measured in world units at each move; without a radiusPoint the arrow sits on the
        // centre.
        var r = radiusPoint is null ? 0f : Vector3.Distance(radiusPoint.Transform.Position, center);
        var radians = angle * Rotations.DegToRad;
        arrow.Transform.Position = center + new Vector3(MathF.Cos(radians) * r, MathF.Sin(radians) * r, 0f);
        // The extra quarter turn sets the arrow at right angles to the radius.
        arrow.Transform.LocalRotation = Rotations.Euler(0f, 0f, angle + 90f);
        prevValue = f;
    }
}
