using System.Collections;
using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>Ends once the given seconds of game time have passed; never while game time is stopped.</summary>
public class DelayState(float delayInSeconds) : AbstractState
{
    public override string? Name { get; set; } = "DelayState";

    public override IEnumerator Execute()
    {
        var start = Time.TimeSinceStart;
        while (Time.TimeSinceStart - start < delayInSeconds)
            yield return null;
    }
}
