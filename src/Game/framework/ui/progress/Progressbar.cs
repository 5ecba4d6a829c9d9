/*
 * Stores a clamped target and a speed in SetValue, moves the displayed value towards that target
 * in Update, and lets Apply turn it into the image's fill. Assigning value directly skips both the
 * clamp and the choice of speed.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>A filled image that catches up smoothly with its value; a lower value shows at once.</summary>
public class Progressbar : Behaviour, IProgressbar
{
    public float min;
    public float max = 1f;
    public float fillMin;
    public float fillMax = 1f;
    public Image? progressbar;
    public bool unscaledTime;
    public float fillSpeed = 0.5f;

    private float _value;
    private float _displayValue;
    private float prevFill;
    private float currSpeed;

    public Progressbar() => currSpeed = fillSpeed;

    public event Action? onFullFill;

    public float value
    {
        get => _value;
        set => _value = value;
    }

    public float displayValue
    {
        get => _displayValue;
        set => _displayValue = value;
    }

    protected override void Update()
    {
        _displayValue += currSpeed * (unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        // One cap covers two cases: overshooting on a rise, and dropping straight to a lower
        // value.
        if (_value < _displayValue)
            _displayValue = _value;
        Apply();
    }

    public void SetValue(float newValue, bool instant)
    {
        // min must not exceed max, or Clamp throws.
        _value = System.Math.Clamp(newValue, min, max);
        if (instant)
        {
            _displayValue = _value;
            // With the default ranges this keeps an instant jump to 1 from raising onFullFill.
            prevFill = _value;
            Apply();
        }
        // A gap wider than fillSpeed becomes the speed itself, so a rise takes about a second at
        // most: a gap of 0.8 runs at 0.8, a gap of 0.2 at 0.5.
        currSpeed = MathF.Max(fillSpeed, _value - _displayValue);
    }

    public void Apply()
    {
        var range = max - min;
        var share = range == 0f ? 0f : System.Math.Clamp(_displayValue / range, 0f, 1f);
        var fill = MathF.Min(fillMin + (fillMax - fillMin) * share, fillMax);
        if (progressbar is not null)
            progressbar.FillAmount = fill;
        // Comparing with the previous fill raises the event on arrival, not on each frame spent
        // full.
        if (fill == fillMax && fill > prevFill)
            onFullFill?.Invoke();
        prevFill = fill;
    }
}
