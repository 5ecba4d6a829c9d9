using System.Collections;

namespace Vask.Core;

/// <summary>Waits one frame, then runs its callback.</summary>
public class State(Action? onExecute) : AbstractState
{
    public override IEnumerator Execute()
    {
        yield return null;
        onExecute?.Invoke();
    }
}
