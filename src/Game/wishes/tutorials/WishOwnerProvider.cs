using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>Points at the pet whose wish the tutorial guides.</summary>
public class WishOwnerProvider : WishTutorialPart, ITutorialTargetProvider
{
    public Transform? GetTarget(string id) => Exists(tutor?.wish) ? tutor.wish.Transform : null;

    public bool UpdateTarget() => false;
}
