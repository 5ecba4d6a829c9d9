using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>Among the active tutorial elements with the asked id, points at the one nearest the guided wish's pet.</summary>
public class NearestObjectProvider : WishTutorialPart, ITutorialTargetProvider
{
    public Transform? GetTarget(string id)
    {
        if (!Exists(tutor?.wish))
            return null;
        var from = tutor.wish.Transform.Position;
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var element in SceneObject.FindObjectsOfType<TutorialElement>())
        {
            if (element.elementID != id)
                continue;
            var d = Vector3.Distance(from, element.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = element.Transform;
            }
        }
        return nearest;
    }

    public bool UpdateTarget() => false;
}
