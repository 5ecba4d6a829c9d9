/*
 * Sets the time scale to 0 on entry and to 1 on exit; Execute lasts one frame, so the links decide
 * how long the pause holds.
 */
using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Stops game time while it is current.</summary>
public class PauseState(Action? onPause) : AbstractState
{
    public override string? Name { get; set; } = "PauseState";

    public override void Enter()
    {
        Time.TimeScale = 0f;
        onPause?.Invoke();
    }

    public override void Exit() => Time.TimeScale = 1f;

    public override IEnumerator Execute()
    {
        yield return null;
    }
}
