using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// Drags the lower edge of a rectangle by its lower anchor. The handle's picture is drawn by a copy under
/// the rectangle's parent that follows the handle, so it is not clipped or moved by what it resizes.
/// </summary>
public sealed class AnchorResizeHandle : Behaviour, IDragHandler
{
    public RectTransform? rectTransform;
    public float minHeightPercent = 0.05f;
    public RectTransform? ownRectTransform;
    public RectTransform? targetGraphicsRectTransform;

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is not null)
        {
            var height = Math.Clamp(eventData.Position.Y / Application.ScreenHeight, 0f, 1f - minHeightPercent);
            rectTransform.AnchorMin = new Vector2(rectTransform.AnchorMin.X, height);
        }
        Follow();
    }

    protected override void Awake()
    {
        ownRectTransform = GetComponent<RectTransform>();
        if (ownRectTransform is null || rectTransform?.Transform.Parent is not { } parent)
            return;
        var copy = new SceneObject(SceneObject.Name);
        var copyRect = copy.AddComponent<RectTransform>();
        copy.Transform.SetParent(parent, worldPositionStays: false);
        if (GetComponent<Image>() is { } image)
        {
            var picture = copy.AddComponent<Image>();
            picture.Sprite = image.Sprite;
            picture.Type = image.Type;
            picture.Color = image.Color;
            picture.RaycastTarget = false;
            image.Color = image.Color with { A = 0f };
        }
        copyRect.Pivot = ownRectTransform.Pivot;
        copyRect.SizeDelta = ownRectTransform.Rect.Size;
        copy.Transform.LocalPosition = Transform.LocalPosition;
        targetGraphicsRectTransform = copyRect;
    }

    protected override void Update() => Follow();

    // The picture lives elsewhere in the hierarchy, so it shows and goes with the handle itself.
    protected override void OnEnable() => targetGraphicsRectTransform?.SceneObject.SetActive(true);

    protected override void OnDisable()
    {
        if (EngineObject.Exists(targetGraphicsRectTransform))
            targetGraphicsRectTransform!.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Exists(targetGraphicsRectTransform))
            EngineObject.Destroy(targetGraphicsRectTransform!.SceneObject);
    }

    private void Follow()
    {
        if (targetGraphicsRectTransform is not null)
            targetGraphicsRectTransform.Transform.Position = Transform.Position;
    }
}
