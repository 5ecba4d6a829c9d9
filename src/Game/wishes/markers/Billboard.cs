/*
 * Keeps a bubble above its target and turned to the camera, and tints it on request. The work is
 * done in LateUpdate, in a fixed order: scale first, then position, because the lift depends on
 * the scaled height. HintsManager hands these out and calls SetVisible.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Wishes;

/// <summary>A world-space bubble that hangs over its target and turns to face the camera.</summary>
public class Billboard : Behaviour
{
    public Camera? cam;
    public RectTransform? rect;
    public Image? billboardIamge;
    public Image? icon;
    public bool inverse;
    public bool scaleWithDist;
    public Transform? target;
    public Vector3 shift;
    public Color visibleColor = new(1f, 1f, 1f, 1f);
    public Color invisibleColor = new(1f, 1f, 1f, 0.5f);
    [NotCopied] public Vector3 originalScale;

    protected override void Awake() => originalScale = Transform.LocalScale;

    public void SetVisible(bool visible)
    {
        var color = visible ? visibleColor : invisibleColor;
        if (billboardIamge is not null)
            billboardIamge.Color = color;
        if (icon is not null)
            icon.Color = color;
    }

    protected override void LateUpdate()
    {
        var camera = cam ?? Camera.Main;
        if (camera is null)
            return;
        var toCamera = camera.Transform.Position - Transform.Position;
        var d = toCamera.Length();
        var dir = d > 0.00001f ? toCamera / d : Vector3.Zero;
        // Full size up to 5 units away, then growing evenly: at 10 units the factor is 2.
        if (scaleWithDist)
            Transform.LocalScale = originalScale * (1f + MathF.Max(0f, d - 5f) / 5f);
        if (target is null)
        {
            // An inactive bubble with no target is what HintsManager.GetBillboard accepts as free.
            SceneObject.SetActive(false);
            return;
        }
        // Half the scaled height, so the bubble's lower edge rather than its middle sits at shift
        // if its pivot is central.
        var lift = Transform.LocalScale.Y * (rect?.Rect.Height ?? 0f) * 0.5f;
        Transform.Position = target.TransformPoint(new Vector3(shift.X, shift.Y + lift, shift.Z));
        if (dir != Vector3.Zero)
            Transform.Rotation = Rotations.LookRotation(inverse ? -dir : dir, Vector3.UnitY);
    }
}
