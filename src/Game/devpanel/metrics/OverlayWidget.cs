using System.Numerics;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// A widget that floats over the game outside every section and stays while the panel is hidden.
/// Its handle is its visible body; while dragging is on, a drag moves it by the pointer's travel in
/// canvas units.
/// </summary>
public abstract class OverlayWidget : Widget, IDragHandler
{
    public const string NoParentWarning = "The overlay widget must have a parent RectTransform!";

    public Image? handleImage;
    public Canvas? rootCanvas;
    public bool isDrag;
    public Vector2 defaultSize;
    public string currentSaveKey = "";

    /// <summary>The new anchored position (x, y, 0) after each drag.</summary>
    public event Action<Vector3>? OnWidgetDrag;

    public RectTransform? RectTransform { get; private set; }

    /// <summary>Set-up as the overlay is added; <paramref name="index"/> is its place among the overlays.</summary>
    public virtual void Initialize(int index)
    {
        indexInSection = index;
        RectTransform = GetComponent<RectTransform>();
        var parent = Transform.Parent;
        rootCanvas = parent?.SceneObject.GetComponent<Canvas>() ?? parent?.Parent?.SceneObject.GetComponent<Canvas>();
        if (rootCanvas is null)
            Log.Warning(NoParentWarning);
        if (handleImage is not null)
            defaultSize = handleImage.RectTransform.SizeDelta;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isDrag || handleImage is null)
            return;
        var scale = rootCanvas?.ScaleFactor ?? 1f;
        var rect = handleImage.RectTransform;
        rect.AnchoredPosition += eventData.Delta / scale;
        OnWidgetDrag?.Invoke(new Vector3(rect.AnchoredPosition, 0f));
    }

    /// <summary>Dragging on or off; the handle's image shows only while it is on.</summary>
    public void SetDragStatus(bool value)
    {
        isDrag = value;
        if (handleImage is not null)
            handleImage.Enabled = value;
    }

    public void SetSize(float sizeFactor)
    {
        if (handleImage is not null)
            handleImage.RectTransform.SizeDelta = defaultSize * sizeFactor;
    }

    public void SetScale(float scaleFactor)
    {
        if (handleImage is not null)
            handleImage.Transform.LocalScale = new Vector3(scaleFactor);
    }
}
