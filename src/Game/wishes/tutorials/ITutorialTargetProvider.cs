using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>Finds what a tutorial step points at.</summary>
public interface ITutorialTargetProvider
{
    Transform? GetTarget(string id);

    /// <summary>True when the target may have changed and must be looked up again.</summary>
    bool UpdateTarget();
}
