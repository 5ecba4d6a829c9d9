/*
 * Turns a value into mask padding and a bar colour. _value is the requested value and applied the
 * one last taken over: Update repaints when they differ or the colour points change, while
 * SetValue sets both and paints at once. The arrow step comes last in Update and watches the
 * padding, so it notices movement from either path.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>A bar cut by a rectangle mask, coloured from red through yellow to green, with an optional arrow riding its edge.</summary>
public class MaskProgressbar : Behaviour
{
    public float _value;
    public Image? bar;
    public RectMask? mask;
    public Vector3 colorPoints = new(0f, 0.5f, 1f);
    public Color lowColor = new(1f, 0f, 0f, 1f);
    public Color midColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color highColor = new(0f, 1f, 0f, 1f);
    public RectTransform? arrow;
    public Image? imgArrow;
    public float showDuration = 0.3f;
    public float hideDuration = 0.3f;

    private RectTransform? rt;
    private Vector3 prevColorPoints;
    private float prevValue;
    private Color color = Color.White;
    private bool isArrowAvailable;
    private float applied;

    public float value => applied;

    protected override void Start()
    {
        rt = mask?.GetComponent<RectTransform>();
        prevColorPoints = colorPoints;
        if (imgArrow is not null)
        {
            // The tint is taken before any fade step; those steps replace only its alpha.
            color = imgArrow.Color;
            isArrowAvailable = true;
        }
    }

    protected override void Update()
    {
        if (_value != applied || colorPoints != prevColorPoints)
        {
            applied = _value;
            prevColorPoints = colorPoints;
            ApplySizeAndColor();
        }
        if (isArrowAvailable)
            UpdateArrow();
    }

    public void SetValue(float newValue, bool forceSet)
    {
        // forceSet repaints an unchanged value, which is needed after the mask's width changes,
        // since the padding depends on it.
        if (newValue == applied && !forceSet)
            return;
        _value = newValue;
        applied = newValue;
        rt ??= mask?.GetComponent<RectTransform>();
        if (rt is null)
            return;
        ApplySizeAndColor();
    }

    /// <summary>The colour the bar shows at a value, for the default points red 0, yellow 0.5, green 1.</summary>
    public Color ColorAt(float v)
    {
        // The points should rise from X to Z. Testing from the top down means each division is
        // reached only with a positive divisor. With the default points, 0.75 lies halfway from
        // midColor to highColor.
        var (x, y, z) = (colorPoints.X, colorPoints.Y, colorPoints.Z);
        if (v > z)
            return highColor;
        if (v > y)
            return Color.Lerp(midColor, highColor, Clamp01((v - y) / (z - y)));
        if (v > x)
            return Color.Lerp(lowColor, midColor, Clamp01((v - x) / (y - x)));
        return lowColor;
    }

    private void ApplySizeAndColor()
    {
        rt ??= mask?.GetComponent<RectTransform>();
        if (mask is not null && rt is not null)
        {
            var padding = mask.Padding;
            // Z is the right inset: a mask 200 wide at 0.75 hides 200 * 0.25 = 50 units.
            mask.Padding = new Vector4(padding.X, padding.Y, rt.Rect.Width * (1f - applied), padding.W);
        }
        if (bar is not null)
            bar.Color = ColorAt(applied);
    }

    private void UpdateArrow()
    {
        if (arrow is null || bar is null || mask is null)
            return;
        var p = mask.Padding.Z;
        // prevValue holds the last padding, not the bar's value; equal padding means the bar is at
        // rest, so the arrow fades out.
        if (p == prevValue)
        {
            ArrowFade.Step(imgArrow, color, fadeIn: false, Time.UnscaledDeltaTime, showDuration, hideDuration);
            return;
        }
        ArrowFade.Step(imgArrow, color, fadeIn: true, Time.UnscaledDeltaTime, showDuration, hideDuration);
        // The arrow shifts left by the hidden width, so a padding of 50 puts it at -50.
        arrow.AnchoredPosition = new Vector2(-p, 0f);
        prevValue = p;
    }

    /// <summary>
    /// Math.Clamp would pass NaN through, so it becomes 0 here.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
}
