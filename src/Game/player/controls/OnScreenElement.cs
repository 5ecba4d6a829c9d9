using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>
/// An on-screen control drawn over the frame and hit by the pointer. Its rectangle is given from a
/// screen corner, so it stays in place whatever the window's shape.
/// </summary>
public abstract class OnScreenElement : Behaviour, IScreenOverlay
{
    private static readonly List<OnScreenElement> s_enabled = new();

    /// <summary>Which corner the offset is measured from: (0,0) top-left .. (1,1) bottom-right.</summary>
    public Vector2 anchor = new(0f, 1f);

    /// <summary>Offset of the rectangle's near corner from the anchor corner, in pixels, pointing inward.</summary>
    public Vector2 offset;

    public Vector2 size = new(96f, 96f);

    public int OverlayOrder => 5_000;

    /// <summary>Every enabled control under a screen point, topmost last drawn first.</summary>
    public static List<OnScreenElement> RaycastAll(Vector2 point, Vector2 screen)
    {
        var result = new List<OnScreenElement>();
        for (var i = s_enabled.Count - 1; i >= 0; i--)
            if (s_enabled[i].Contains(point, screen))
                result.Add(s_enabled[i]);
        return result;
    }

    internal static IReadOnlyList<OnScreenElement> AllEnabled => s_enabled;

    /// <summary>
    /// Whether an interface element under the pointer keeps a touch from reaching the house: any
    /// on-screen control or the interface's topmost element under it, unless it carries
    /// <see cref="SkipUIBlocking"/>.
    /// </summary>
    public static bool BlocksPointer(Vector2 pointer, Vector2 screen)
    {
        foreach (var element in RaycastAll(pointer, screen))
            if (EngineObject.Exists(element) && element.GetComponent<SkipUIBlocking>() is null)
                return true;
        var top = EventSystem.Current.Pointer.PointerCurrentRaycast;
        return top.IsValid && EngineObject.Exists(top.SceneObject) && top.SceneObject!.GetComponent<SkipUIBlocking>() is null;
    }

    public Vector2 TopLeft(Vector2 screen)
    {
        var x = anchor.X >= 0.5f ? screen.X - offset.X - size.X : offset.X;
        var y = anchor.Y >= 0.5f ? screen.Y - offset.Y - size.Y : offset.Y;
        return new Vector2(x, y);
    }

    public bool Contains(Vector2 point, Vector2 screen)
    {
        var min = TopLeft(screen);
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        ScreenControls.Ensure();
        EngineRuntime.Require().Rendering.AddOverlay(this);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        EngineRuntime.Current?.Rendering.RemoveOverlay(this);
    }

    /// <summary>Pointer handling, run once a frame right after input is read.</summary>
    internal abstract void HandlePointer(Vector2 pointer, bool down, bool held, bool up, Vector2 screen);

    // Menus draw beneath the house's controls, so the controls step aside while one is open.
    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (!Vask.Core.UIManager.IsMenuShown)
            DrawElement(drawer);
    }

    protected abstract void DrawElement(IScreenDrawer drawer);
}
