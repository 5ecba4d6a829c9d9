using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace Vask.Player;

/// <summary>An on-screen button that holds a named virtual button ("Act", "Put", "Throw") while pressed.</summary>
public class UIButton : OnScreenElement
{
    public Key key;
    public string btnName = "";
    public bool inEditor;
    public bool down;
    public string label = "";
    public Color color = new(1f, 1f, 1f, 0.35f);

    protected override void Start()
    {
        if (string.IsNullOrEmpty(btnName))
            btnName = key.ToString();
        EngineRuntime.Require().Input.Button(btnName);
    }

    public void Down()
    {
        down = true;
        EngineRuntime.Require().Input.Button(ButtonName()).Press();
    }

    public void Up()
    {
        down = false;
        EngineRuntime.Require().Input.Button(ButtonName()).Release();
    }

    protected override void OnDisable()
    {
        if (down)
            Up();
        base.OnDisable();
    }

    private string ButtonName() => string.IsNullOrEmpty(btnName) ? key.ToString() : btnName;

    internal override void HandlePointer(Vector2 pointer, bool pressed, bool held, bool released, Vector2 screen)
    {
        var inside = Contains(pointer, screen);
        if (pressed && inside)
            Down();
        else if (down && (released || !inside))
            Up();
    }

    protected override void DrawElement(IScreenDrawer drawer)
    {
        var screen = new Vector2(drawer.ScreenWidth, drawer.ScreenHeight);
        var min = TopLeft(screen);
        var fill = down ? new Color(color.R, color.G, color.B, MathF.Min(1f, color.A + 0.3f)) : color;
        drawer.FillRect(min, size, fill);
        var text = string.IsNullOrEmpty(label) ? ButtonName() : label;
        var textSize = drawer.MeasureText(text, 22f);
        drawer.DrawText(text, min + (size - textSize) / 2f, 22f, Color.White);
    }
}
