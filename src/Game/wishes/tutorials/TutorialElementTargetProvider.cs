using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>Answers a step's id with the registered tutorial element of that id.</summary>
public class TutorialElementTargetProvider : Behaviour, ITutorialTargetProvider
{
    public Transform? GetTarget(string id) => TutorialManager.Instance.GetTutorialElement(id)?.Transform;

    public bool UpdateTarget() => false;
}
