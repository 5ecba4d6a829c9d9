namespace Vask.Player;

/// <summary>A body driven by named axes and states.</summary>
public interface IControllable
{
    void SetAxis(string axis, float value);

    void SetState(string name, bool state);
}
