namespace SimpleFSM;

/// <summary>A state of a machine: entered, updated each machine update while current, exited.</summary>
public interface IFSMState
{
    string? id { get; }

    void Enter();

    void Update();

    void Exit();
}
