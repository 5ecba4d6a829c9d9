using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Wishes;

/// <summary>A row of progress icons whose layout stretches to the icons shown.</summary>
public sealed class WishesProgress : Behaviour
{
    public const int Unknown = 0;
    public const int Current = 1;
    public const int Done = 2;

    public HorizontalLayoutGroup? horizontalLayoutGroup;
    /// <summary>Each icon sits inside its own holder object; showing an icon switches its holder.</summary>
    public List<Image> icons = new();
    public float iconSize = 64f;
    public float spacing = 36f;
    public float padding = 32f;
    /// <summary>Set: the row's width follows the icons shown. Unset: the icons spread over the row's width.</summary>
    public bool mode;
    public Sprite? doneSprite;
    public Sprite? currentSprite;
    public Sprite? unknownSprite;
    /// <summary>Icons counted and the row's width, for looking at in a debugger.</summary>
    [NotCopied] public string infoDebugString = "";
    [NotCopied] public RectTransform? rt;

    protected override void Update()
    {
        if (horizontalLayoutGroup is null)
            return;
        rt ??= horizontalLayoutGroup.RectTransform;
        var k = 0;
        foreach (var icon in icons)
        {
            if (icon.SceneObject.ActiveInHierarchy)
                k++;
        }

        var layoutPadding = horizontalLayoutGroup.Padding;
        float layoutSpacing;
        if (mode)
        {
            float width;
            if (k > 1)
            {
                width = padding + (iconSize + spacing) * (k - 1);
                layoutPadding.Left = (int)(padding - iconSize / 2f);
                layoutSpacing = (width - padding - iconSize * (k - 1)) / (k - 1);
            }
            else
            {
                width = iconSize / 2f;
                layoutPadding.Left = (int)(-iconSize / 4f);
                layoutSpacing = 0f;
            }
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        }
        else
        {
            var width = rt.Size.X;
            layoutPadding.Left = (int)(-iconSize / 2f);
            layoutSpacing = k > 1 ? (width - iconSize * (k - 1)) / (k - 1) : 0f;
            infoDebugString = k.ToString(CultureInfo.InvariantCulture) + " " + width.ToString(CultureInfo.InvariantCulture);
        }
        horizontalLayoutGroup.Padding = layoutPadding;
        horizontalLayoutGroup.Spacing = layoutSpacing;
    }

    /// <summary>Shows the first <paramref name="n"/> icons and hides the rest.</summary>
    public void SetIconsVisibleStatus(int n)
    {
        foreach (var icon in icons)
            IconVisibleStatus(icon, false);
        for (var i = 0; i < n && i < icons.Count; i++)
            IconVisibleStatus(icons[i], true);
    }

    public void IconVisibleStatus(Image icon, bool status) => Holder(icon).SetActive(status);

    /// <summary>Shows the icons before <paramref name="ind"/> and gives icon <paramref name="ind"/> the sprite of
    /// <paramref name="state"/> (<see cref="Done"/>, <see cref="Current"/> or <see cref="Unknown"/>).</summary>
    public void SetState(int ind, int state)
    {
        if (ind < 0 || ind >= icons.Count)
            return;
        for (var i = 0; i < ind; i++)
            IconVisibleStatus(icons[i], true);
        switch (state)
        {
            case Done:
                icons[ind].Sprite = doneSprite;
                break;
            case Current:
                icons[ind].Sprite = currentSprite;
                break;
            case Unknown:
                icons[ind].Sprite = unknownSprite;
                break;
        }
    }

    private SceneObject Holder(Image icon) =>
        icon.Transform.Parent?.SceneObject
        ?? throw new InvalidOperationException($"Progress icon '{icon.SceneObject.Name}' has no holder object to show or hide.");
}
