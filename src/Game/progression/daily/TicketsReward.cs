using Ostle.CurrencySystem;
using Vask.Core;
using Vask.Flow;

namespace DailyRewards;

/// <summary>Tickets that fly to the ticket counter, which keeps its old value until they land.</summary>
public class TicketsReward : DailyReward
{
    public int count;

    public override DailyRewardType Type => DailyRewardType.Tickets;

    public override void ClaimReward()
    {
        if (SceneService<IRewardReceiver>.Current is not { } receiver)
            return;
        WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, false);
        receiver.AddTickets(count, () => WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, true));
    }
}
