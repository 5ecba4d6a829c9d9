using System.Globalization;

/// <summary>A badge bundle: its card shows the count, and granting it adds nothing.</summary>
public class IapBadges : IapCardConnection
{
    public int flyItemCount;
    public int boughtCount;

    protected override void Awake()
    {
        if (itemCard?.TxtHeader is { } header)
            header.Text = boughtCount.ToString(IapTickets.CountFormat, CultureInfo.InvariantCulture);
    }
}
