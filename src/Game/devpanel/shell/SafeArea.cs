/*
 * Polls the safe area every frame and rewrites the panel's anchors when it has changed.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>Keeps the panel's content inside the screen's safe area; on the desktop that is the whole window.</summary>
public sealed class SafeArea : Behaviour
{
    public RectTransform? Panel;

    public Rect LastSafeArea;

    public void Refresh()
    {
        var area = UIScreen.SafeArea;
        if (area == LastSafeArea)
            return;
        ApplySafeArea(area);
    }

    public void ApplySafeArea(Rect area)
    {
        // Leaving before the area is remembered makes the next Refresh try again once a panel
        // exists.
        if (Panel is null)
            return;
        LastSafeArea = area;
        var screen = new Vector2(UIScreen.Width, UIScreen.Height);
        // Anchors are fractions of the screen: y 100 of 2000 gives 0.05.
        Panel.AnchorMin = area.Position / screen;
        Panel.AnchorMax = (area.Position + area.Size) / screen;
    }

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();
}
