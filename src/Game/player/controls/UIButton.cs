using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>An on-screen button that holds a named virtual button ("Act", "Put", "Throw") while pressed.</summary>
public class UIButton : OnScreenElement, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Key key;
    public string btnName = "";
    public bool inEditor;
    public bool down;
    public Color color = new(1f, 1f, 1f, 0.35f);

    /// <summary>The button's face; more opaque while held.</summary>
    public Image? image;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(btnName))
            btnName = key.ToString();
        EngineRuntime.Require().Input.Button(btnName);
        Show();
    }

    public void Down()
    {
        down = true;
        EngineRuntime.Require().Input.Button(ButtonName()).Press();
        Show();
    }

    public void Up()
    {
        down = false;
        EngineRuntime.Require().Input.Button(ButtonName()).Release();
        Show();
    }

    public void OnPointerDown(PointerEventData eventData) => Down();

    public void OnPointerUp(PointerEventData eventData) => LetGo();

    // Sliding off the button lets it go, as lifting the finger would.
    public void OnPointerExit(PointerEventData eventData) => LetGo();

    protected override void LetGo()
    {
        if (down)
            Up();
    }

    private string ButtonName() => string.IsNullOrEmpty(btnName) ? key.ToString() : btnName;

    private void Show()
    {
        if (image is not null)
            image.Color = down ? new Color(color.R, color.G, color.B, MathF.Min(1f, color.A + 0.3f)) : color;
    }
}
