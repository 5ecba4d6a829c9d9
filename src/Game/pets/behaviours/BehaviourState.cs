using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Behaviours;

/// <summary>A state a <see cref="BehaviourMachine"/> runs: start and stop hooks and a job stepped once a frame.</summary>
public class BehaviourState : Behaviour
{
    [NotCopied] public bool running;

    public virtual void Init()
    {
    }

    public virtual void Enter() => running = true;

    public virtual void Exit() => running = false;

    /// <summary>The state's resumable job; the base one never ends.</summary>
    public virtual IEnumerator Job()
    {
        while (true)
            yield return null;
    }
}
