using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants a cold shower: it waits under the bucket until the player tips it.</summary>
public class ColdShowerWish : DeviceWish
{
    [NotCopied] public ColdShower? shower;

    protected override bool HasDevice => Exists(shower);

    protected override bool DeviceRuns => shower!.running;

    public override void Enter()
    {
        base.Enter();
        shower = SceneObject.FindObjectOfType<ColdShower>();
    }
}
