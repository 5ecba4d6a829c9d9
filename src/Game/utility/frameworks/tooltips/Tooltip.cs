/*
 * Keeps a working copy of the default settings and lays the panel out in two separate passes:
 * ReCalculateSize applies the sizing mode to panel, font and fitters, and RecalculatePosition puts
 * the panel at a gap from the target's centre. Awake looks up the components, measures the arrow
 * and runs Initialize. SetText, SetPivot and SetTarget each retry the placement, which does
 * nothing until target, pivot and parent are all usable, so they can be called in any order.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Module.General.Tooltips;

/// <summary>
/// A small text panel placed beside a target on the side its pivot names, optionally with an arrow
/// pointing back at the target. Sits on every tooltip template.
/// </summary>
public class Tooltip : Behaviour
{
    public Label? textObject;
    public RectTransform? tip;
    public bool useTip = true;
    public Settings defaultSettings;
    /// <summary>
    /// Overwritten by the UseTip setter, which Awake runs, so a value set before that does not
    /// last.
    /// </summary>
    public float tipLength;
    /// <summary>
    /// Working copy of defaultSettings; each Initialize overwrites it and drops values set through
    /// the properties.
    /// </summary>
    public Settings settings;

    protected RectTransform? rectTransform;
    protected ContentSizeFitter? sizeFitter;
    protected ContentSizeFitter? textSizeFitter;
    protected HorizontalOrVerticalLayoutGroup? layoutGroup;
    protected RectTransform? target;
    protected RectTransform? parent;
    /// <summary>
    /// Starts at (0, 0), a corner that IsPivotValid rejects, so nothing is placed before SetPivot
    /// has accepted a value.
    /// </summary>
    protected Vector2 pivot;

    public AutoSizeSettings AutoSize
    {
        get => settings.autosize;
        set
        {
            settings.autosize = value;
            ReCalculateSize();
        }
    }

    public float TextSize
    {
        get => settings.textSize;
        set
        {
            settings.textSize = value;
            ReCalculateSize();
        }
    }

    public Vector2 Size
    {
        get => settings.size;
        set
        {
            settings.size = value;
            ReCalculateSize();
        }
    }

    public float OffsetTarget
    {
        get => settings.targetOffset;
        set
        {
            // The gap affects only where the panel goes, so the size pass is not rerun.
            settings.targetOffset = value;
            RecalculatePosition();
        }
    }

    public float OffsetScreen
    {
        get => settings.screenOffset;
        set
        {
            settings.screenOffset = value;
            RecalculatePosition();
        }
    }

    public bool UseTip
    {
        get => useTip;
        set
        {
            // With no arrow the flag ends up false whatever was asked for, and a zero length
            // leaves targetOffset as the whole gap.
            if (tip is null)
            {
                Log.Warning("Tooltip doesn't have tip. \"UseTip\" set to false.", this);
                useTip = false;
                tipLength = 0f;
                return;
            }
            useTip = value;
            // The part of the arrow below its own pivot: a height of 20 with pivot Y 0.5 gives 10.
            tipLength = tip.Rect.Height * tip.Pivot.Y;
        }
    }

    public Vector2 Pivot => pivot;

    public RectTransform? Target => target;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        sizeFitter = GetComponent<ContentSizeFitter>();
        layoutGroup = GetComponent<HorizontalOrVerticalLayoutGroup>();
        // Assigning the flag to itself runs the setter, which measures the arrow, or clears the
        // flag when there is none.
        UseTip = useTip;
        if (textObject is not null)
            textSizeFitter = textObject.GetComponent<ContentSizeFitter>();
        Initialize();
    }

    public virtual void Initialize()
    {
        settings = defaultSettings;
        // Placement is worked out in the parent's space, so after a move to another parent this
        // must be read again.
        parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        ReCalculateSize();
    }

    public virtual void SetText(string text)
    {
        if (textObject is not null)
            textObject.Text = text;
        RecalculatePosition();
    }

    /// <summary>
    /// A rejected pivot is logged and the previous one stays in force, with the panel left where it
    /// was.
    /// </summary>
    public void SetPivot(Vector2 pivot)
    {
        if (!Tooltips.IsPivotValid(pivot))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wrong pivot ${0}!", pivot), this);
            return;
        }
        this.pivot = pivot;
        if (rectTransform is not null)
            rectTransform.Pivot = pivot;
        RecalculatePosition();
    }

    public virtual void SetTarget(RectTransform? target)
    {
        this.target = target;
        RecalculatePosition();
    }

    /// <summary>
    /// Custom matches no case, so the template's own layout is left untouched. Casting the text
    /// size drops its fraction: 14.9 becomes 14. The position is not recalculated here.
    /// </summary>
    public virtual void ReCalculateSize()
    {
        switch (settings.autosize)
        {
            case AutoSizeSettings.None:
                ControlChildren(true);
                SetPanelSize();
                SetFont((int)settings.textSize, bestFit: false);
                Switch(sizeFitter, false);
                Switch(textSizeFitter, true);
                break;
            // The panel's own fitter decides its size here, so settings.size is not applied.
            case AutoSizeSettings.RectSize:
                ControlChildren(false);
                SetFont((int)settings.textSize, bestFit: false);
                Switch(sizeFitter, true);
                Switch(textSizeFitter, true);
                break;
            // Best fit picks the font size within the fixed panel, so textSize is not used and
            // both fitters are switched off.
            case AutoSizeSettings.TextSize:
                ControlChildren(true);
                SetPanelSize();
                SetFont(null, bestFit: true);
                Switch(sizeFitter, false);
                Switch(textSizeFitter, false);
                break;
        }
    }

    public virtual void RecalculatePosition()
    {
        // Quietly skips a tooltip that is not fully set up, or whose target has since been
        // destroyed.
        if (target is null || !target.IsAlive || !Tooltips.IsPivotValid(pivot) || parent is null || rectTransform is null)
            return;
        var gap = settings.targetOffset + tipLength;
        // With targetOffset 10 and tipLength 5 the gap is 15: pivot (1, 0.5) gives (-15, 0), to
        // the left, and pivot (0.5, 0) gives (0, 15), above.
        var offset = TooltipPlacement.Offset(pivot, gap);
        if (useTip && tip is not null)
        {
            // The result can be ignored because the pivot was checked on entry.
            Tooltips.TryPivotToOrientation(pivot, out var side);
            tip.LocalZRotation = TooltipPlacement.TipAngle(side);
            // Equal anchors pin the arrow to one point, the same edge point that the panel is
            // positioned by.
            tip.AnchorMin = pivot;
            tip.AnchorMax = pivot;
            tip.AnchoredPosition = Vector2.Zero;
        }
        rectTransform.AnchoredPosition = RectTransform.CalculateRelativeBounds(parent, target).Center + offset;
    }

    private void ControlChildren(bool control)
    {
        if (layoutGroup is null)
            return;
        layoutGroup.ChildControlWidth = control;
        layoutGroup.ChildControlHeight = control;
    }

    private void SetPanelSize()
    {
        if (rectTransform is not null)
            rectTransform.SizeDelta = settings.size;
    }

    /// <summary>
    /// A null size leaves the label's FontSize as it was.
    /// </summary>
    private void SetFont(int? size, bool bestFit)
    {
        if (textObject is null)
            return;
        if (size is { } fontSize)
            textObject.FontSize = fontSize;
        textObject.BestFit = bestFit;
    }

    private static void Switch(Behaviour? fitter, bool on)
    {
        if (fitter is not null)
            fitter.Enabled = on;
    }
}
