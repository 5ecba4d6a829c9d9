using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.UI;

/// <summary>A surface of a <see cref="ColorPicker"/>: pressing or dragging on it picks by the pointer's place there,
/// the hue by height on the strip, or saturation across and value up on the square.</summary>
public sealed class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public ColorPicker? Picker { get; set; }

    public bool IsHueStrip { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.Position);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => Pick(eventData.Position);

    /// <summary>Picks at a point given as 0..1 across and up the surface.</summary>
    public void PickNormalized(Vector2 at)
    {
        if (Picker is not { } picker || !EngineObject.Exists(picker))
            return;
        var x = System.Math.Clamp(at.X, 0f, 1f);
        var y = System.Math.Clamp(at.Y, 0f, 1f);
        if (IsHueStrip)
            picker.SetHsv(y, picker.Saturation, picker.Value);
        else
            picker.SetHsv(picker.Hue, x, y);
    }

    private void Pick(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rect || !rect.ScreenPointToLocalPoint(screenPoint, out var local))
            return;
        var r = rect.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        PickNormalized(new Vector2((local.X - r.XMin) / r.Width, (local.Y - r.YMin) / r.Height));
    }
}
