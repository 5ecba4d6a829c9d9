using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>Base of everything an input source can drive by axis and state names.</summary>
public class Controllable : Behaviour, IControllable
{
    public virtual void SetAxis(string axis, float value)
    {
    }

    public virtual void SetState(string name, bool state)
    {
    }
}
