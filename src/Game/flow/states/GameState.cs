using SimpleFSM;
using Vask.Core;

namespace Vask.Flow;

/// <summary>A game state asset: its enter, update and exit are events other components listen to.</summary>
public class GameState : IFSMState
{
    public string stateName = "";

    public event Action? onEnter;

    public event Action? onUpdate;

    public event Action? onExit;

    public GameState()
    {
    }

    public GameState(string stateName) => this.stateName = stateName;

    public virtual string? id => stateName;

    public virtual void Enter()
    {
        MyDebug.Log("Enter state " + stateName);
        onEnter?.Invoke();
    }

    public virtual void Update() => onUpdate?.Invoke();

    public virtual void Exit()
    {
        MyDebug.Log("Exit state " + stateName);
        onExit?.Invoke();
    }
}
