namespace Vask.Player;

/// <summary>The spot a fight's cloud is sprayed at: the spray's third puff ends the fight.</summary>
public class WaterSprayTrigger : InterfaceApplyItem
{
    public const string SprayKey = "Spray3";

    public IStopFightWish? stopFightWish;

    public bool SetStopFightWish(IStopFightWish? wish)
    {
        stopFightWish = wish;
        return wish is not null;
    }

    public override bool CanApply(Item? item) => item is WaterSpray;

    public override void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
        if (animationEventKey == SprayKey)
            stopFightWish?.OnSprayApplied();
    }
}
