using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Sizes a content rect along one axis to the summed sizes of another object's active children.</summary>
public class CSFitter : Behaviour
{
    public RectTransform? content;
    public Transform? parentOfElements;
    public LayoutGroup? group;
    public float spacing = 10f;
    public float add;

    /// <summary>0 means at least the parent's size; negative means no minimum.</summary>
    public float minSize = -1f;

    public bool isHorizontal;
    public bool isLog;
    public RectTransform? parentRT;
    public List<RectTransform> skip = new();

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (content is null || parentOfElements is null)
            return;
        parentRT ??= content.ParentRect;
        var size = 0f;
        foreach (var child in parentOfElements.Children)
        {
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect || skip.Contains(rect) || !child.SceneObject.ActiveSelf)
                continue;
            size += Along(rect) + spacing;
        }
        if (size > 0f)
            size += add;
        if (minSize > 0f && size < minSize)
            size = minSize;
        else if (minSize == 0f && parentRT is not null && size < Along(parentRT))
            size = Along(parentRT);

        var current = Along(content);
        var line = "Size " + size + " " + (int)current;
        if (isLog)
            MyDebug.Log(line);
        // Whole units only: an unchanged result must not dirty the layout every frame.
        if ((int)current == (int)size)
            return;
        var delta = content.SizeDelta;
        content.SizeDelta = isHorizontal ? delta with { X = delta.X + (size - current) } : delta with { Y = delta.Y + (size - current) };
        if (group is not null)
        {
            group.SetLayoutVertical();
            group.SetLayoutHorizontal();
        }
    }

    private float Along(RectTransform rect) => isHorizontal ? rect.Rect.Width : rect.Rect.Height;
}
