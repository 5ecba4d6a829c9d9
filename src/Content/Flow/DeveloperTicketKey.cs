using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>
/// Developer key: grants tickets as the daily tickets reward does. The counters hold the old
/// balance while the icons fly and show the new one when they land.
/// </summary>
public sealed class DeveloperTicketKey : Behaviour
{
    public Key key = Key.F4;
    public int tickets = 5;

    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || GameController.Instance is not { } controller)
            return;
        WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, false);
        controller.AddTickets(tickets, () => WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, true));
    }
}
