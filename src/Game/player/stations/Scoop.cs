using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>
/// The litter scoop. Its hands clip lifts the droppings out of the tray and bags them; the clip's
/// events drive the steps while the scoop is held.
/// </summary>
public class Scoop : Item
{
    public const string TakePoopEvent = "TakePoop";
    public const string TakeBagEvent = "TakeBag";
    public const string RemovePoopEvent = "RemovePoop";
    public const string RemoveBagEvent = "RemoveBag";

    /// <summary>The poop bag, kept under the scoop while not in use.</summary>
    public Item? bag;
    /// <summary>Droppings on the scoop.</summary>
    public SceneObject? poop;
    public PetTray? tray;

    [NotCopied] private Transform? _bagParent;
    [NotCopied] private System.Numerics.Vector3 _bagPosition;
    [NotCopied] private System.Numerics.Quaternion _bagRotation = System.Numerics.Quaternion.Identity;

    protected override void Start()
    {
        base.Start();
        if (bag is null)
            return;
        _bagParent = bag.Transform.Parent;
        _bagPosition = bag.Transform.LocalPosition;
        _bagRotation = bag.Transform.LocalRotation;
    }

    public override void OnAnimationEvent(AnimationEvent evnt)
    {
        base.OnAnimationEvent(evnt);
        switch (evnt.StringParameter)
        {
            case TakePoopEvent:
                if (tray is not null && !tray.IsAutomatedMode)
                    tray.RemovePoopByPlayer();
                poop?.SetActive(true);
                break;
            case TakeBagEvent:
                if (bag is null)
                    break;
                bag.SceneObject.SetActive(true);
                (holder as TakeItemAbility)?.PlaceItem(bag);
                break;
            case RemovePoopEvent:
                poop?.SetActive(false);
                break;
            case RemoveBagEvent:
                if (bag is null)
                    break;
                bag.SceneObject.SetActive(false);
                bag.Transform.SetParent(_bagParent ?? Transform, worldPositionStays: false);
                bag.Transform.SetLocalPositionAndRotation(_bagPosition, _bagRotation);
                break;
        }
    }
}
