using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants the dryer: it waits until the player switches it on.</summary>
public class DryerWish : DeviceWish
{
    [NotCopied] public Dryer? dryer;

    protected override bool HasDevice => Exists(dryer);

    protected override bool DeviceRuns => dryer!.isOn;

    public override void Enter()
    {
        base.Enter();
        dryer = SceneObject.FindObjectOfType<Dryer>();
    }
}
