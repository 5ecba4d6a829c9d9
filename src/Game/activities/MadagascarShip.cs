using Vask.Core;
using Vask.Player;

/// <summary>The model ship: a bare-hand use opens the popup saying that travel is not open yet.</summary>
public class MadagascarShip : InterfaceApplyItem
{
    public override bool CanApply(Item? item) => item is null;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
            UIManager.Instance.Show<LockMadagascarTravelMenu>(true);
    }
}
