namespace Vask.Core;

/// <summary>A bar that shows a value, at once or catching up with it.</summary>
public interface IProgressbar
{
    void SetValue(float newValue, bool instant);
}
