using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Quillam.Master;

namespace Vask.Pets;

/// <summary>On the pet's animated model: relays root motion and clip events to the pet and applies pending warps.</summary>
public class OnAnimatorEvents : Behaviour, IAnimatorMoveHandler
{
    public PetController? controller;

    [NotCopied] public Vector3? warpPoint;

    void IAnimatorMoveHandler.OnAnimatorMove(Animator animator)
    {
        if (warpPoint is { } point)
        {
            var root = controller is null ? Transform.Root : controller.Transform;
            root.Position = point;
            warpPoint = null;
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "teleport_triggered");
            return;
        }
        controller?.OnAnimatorMove();
    }

    private void OnAnimationEvent(string eventName) => controller?.OnAnimationEvent(eventName);
}
