using System.Numerics;
using PetHouse.Engine.Rendering;

namespace Vask.Player;

/// <summary>An on-screen stick: dragging from inside its pad gives a direction of length up to 1 (y up).</summary>
public class OnScreenJoystick : OnScreenElement
{
    private bool dragging;

    public Vector2 Direction { get; private set; }

    /// <summary>Sets the stick as a finger would; for scripted play.</summary>
    public void SetDirection(Vector2 direction) =>
        Direction = direction.Length() > 1f ? Vector2.Normalize(direction) : direction;

    internal override void HandlePointer(Vector2 pointer, bool pressed, bool held, bool released, Vector2 screen)
    {
        if (pressed && Contains(pointer, screen))
            dragging = true;
        if (!dragging)
            return;
        if (!held || released)
        {
            dragging = false;
            Direction = Vector2.Zero;
            return;
        }
        var centre = TopLeft(screen) + size / 2f;
        var delta = (pointer - centre) / (size.X / 2f);
        SetDirection(new Vector2(delta.X, -delta.Y));
    }

    protected override void OnDisable()
    {
        dragging = false;
        Direction = Vector2.Zero;
        base.OnDisable();
    }

    protected override void DrawElement(IScreenDrawer drawer)
    {
        var screen = new Vector2(drawer.ScreenWidth, drawer.ScreenHeight);
        var min = TopLeft(screen);
        drawer.FillRect(min, size, new Color(1f, 1f, 1f, 0.18f));
        var knob = size * 0.4f;
        var centre = min + size / 2f + new Vector2(Direction.X, -Direction.Y) * (size.X - knob.X) / 2f;
        drawer.FillRect(centre - knob / 2f, knob, new Color(1f, 1f, 1f, 0.45f));
    }
}
