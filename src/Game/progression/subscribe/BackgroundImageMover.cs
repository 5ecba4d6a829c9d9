using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>Scrolls a repeating picture sideways for ever, on real time so it moves while the house is paused.</summary>
public class BackgroundImageMover : Behaviour
{
    public RawImage? _backMoveImage;
    public float _xSpeed = -0.5f;

    protected override void Update()
    {
        if (_backMoveImage is null)
            return;
        var uv = _backMoveImage.UvRect;
        _backMoveImage.UvRect = new Rect(uv.X + _xSpeed * Time.UnscaledDeltaTime, uv.Y, uv.Width, uv.Height);
    }
}
