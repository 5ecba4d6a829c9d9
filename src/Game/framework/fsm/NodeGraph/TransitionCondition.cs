using PetHouse.Engine.Core;
using SimpleFSM;
using Vask.Core;

namespace NodeGraph;

/// <summary>A one-shot flag that game code raises and the machine clears every time it tests it.</summary>
public class TransitionCondition : Behaviour, ITransitionCondition
{
    private bool _state;

    public bool state => _state;

    public void SetState(bool value)
    {
        MyDebug.Log("Set state " + (value ? "True" : "False") + " for " + Name);
        _state = value;
    }

    public virtual void UpdateCondition() => _state = false;

    public virtual bool IsFulfilled() => _state;
}
