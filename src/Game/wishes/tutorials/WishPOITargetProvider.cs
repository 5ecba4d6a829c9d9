using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>Points at the object the guided wish's point of interest serves: the bowl, the tray, the bed.</summary>
public class WishPOITargetProvider : WishTutorialPart, ITutorialTargetProvider
{
    public Transform? GetTarget(string id) =>
        Exists(tutor?.wish) && tutor.wish.poi?.targetObject is { } target && Exists(target) ? target.Transform : null;

    public bool UpdateTarget() => false;
}
