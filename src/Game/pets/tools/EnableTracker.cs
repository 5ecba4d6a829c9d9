using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>Left on scene objects by the designers; it does nothing.</summary>
public class EnableTracker : Behaviour
{
    public string prefix = "";
}
