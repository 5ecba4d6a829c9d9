using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>
/// An on-screen control: an interface element on the controls' canvas, hit by the pointer through
/// the interface. Its rect is given from a screen corner, so it stays in place whatever the
/// window's shape.
/// </summary>
public abstract class OnScreenElement : Behaviour
{
    private static readonly List<OnScreenElement> s_enabled = new();
    private Vector2 _anchor = new(0f, 1f);
    private Vector2 _offset;
    private Vector2 _size = new(96f, 96f);
    [NotCopied] private CanvasGroup? _group;

    /// <summary>Which corner the offset is measured from: (0,0) top-left .. (1,1) bottom-right.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; Place(); }
    }

    /// <summary>Offset of the rectangle's near corner from the anchor corner, in pixels, pointing inward.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; Place(); }
    }

    public Vector2 size
    {
        get => _size;
        set { _size = value; Place(); }
    }

    internal static IReadOnlyList<OnScreenElement> AllEnabled => s_enabled;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    // Menus draw beneath the house's controls, so the controls step aside while one is open.
    internal void StepAside(bool aside)
    {
        var group = _group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = aside ? 0f : 1f;
        group.BlocksRaycasts = !aside;
        if (aside)
            LetGo();
    }

    /// <summary>Ends a press or drag in progress, as lifting the finger would.</summary>
    protected abstract void LetGo();

    protected override void Awake() => Place();

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        ScreenControls.Ensure();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        LetGo();
    }

    private void Place()
    {
        var rect = RectTransform;
        // The corner counts y down; the canvas counts y up.
        var corner = new Vector2(_anchor.X >= 0.5f ? 1f : 0f, _anchor.Y >= 0.5f ? 0f : 1f);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = _size;
        rect.AnchoredPosition = new Vector2(corner.X > 0f ? -_offset.X : _offset.X, corner.Y > 0f ? -_offset.Y : _offset.Y);
        rect.Refresh();
    }
}
