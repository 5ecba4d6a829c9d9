using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Core;
using Quillam.Master;

/// <summary>
/// The perks, granted together: the special pet joins the house, ads stop for the perk's reason and
/// the day's hearts bonus is checked. Granted anew at every start while the perk lasts.
/// </summary>
public class IapSubscribePet : IapCardConnection
{
    public FatPetActivator? fatPetActivator;
    public SubscribeDailyReward? dailyReward;

    /// <summary>The perk's dates, handed over by whatever grants the perks; none means no bonus.</summary>
    [NotCopied] public SubscribeInfo? info;

    [NotCopied] private bool isActive;
    [NotCopied] private bool dailyLaunched;

    public bool IsActive => isActive;

    public override bool IsOwned => true;

    public override void PurchaseInternal()
    {
        base.PurchaseInternal();
        isActive = true;
        // Each perk is worth granting even when another fails.
        try
        {
            LaunchDailyReward();
        }
        catch (Exception e)
        {
            Log.Exception("The perks' daily bonus failed", e, this);
        }
        try
        {
            SetFatCatActive();
        }
        catch (Exception e)
        {
            Log.Exception("The perks' pet failed", e, this);
        }
        Ads.AddNoAdsReasons(NoAdsReason.Subscription);
    }

    public void SetFatCatActive() => fatPetActivator?.Activate();

    private void LaunchDailyReward()
    {
        if (dailyLaunched)
            return;
        dailyLaunched = true;
        if (info is null)
        {
            Log.Warning("Has not subscribeInfo");
            return;
        }
        dailyReward?.DailyReward(info);
    }
}
