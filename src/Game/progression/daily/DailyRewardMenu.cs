/*
 * Shows where the player stands on the daily track. Show asks DailyRewardsManager for the next
 * unclaimed entry and whether today's claim is still open, then paints the badges from the two
 * answers. Claim sends the stored index back, so it relies on Show having run first.
 */
using Module.General;
using PetHouse.Engine.UI;
using Vask.Core;

namespace DailyRewards;

/// <summary>The daily window: one badge per entry of the track and the button that claims today's.</summary>
public class DailyRewardMenu : Menu
{
    public List<DailyRewardBadge> dayBadge = new();
    public Button? btnClaim;
    public LocalizedLabel? claimLocalization;
    public SerializableDictionary<bool, string> readyKey = new();
    public int readyRewardIndex;

    private bool hooked;

    public bool IsTodayRewardReady { get; private set; }

    public bool IsRewardReady { get; private set; }

    public static void Open() => UIManager.Instance.Show<DailyRewardMenu>(true);

    protected override void Awake()
    {
        // The flag keeps a repeated Awake from adding Claim to the button twice.
        if (hooked || btnClaim is null)
            return;
        btnClaim.OnClick.AddListener(Claim);
        hooked = true;
    }

    public override void Show()
    {
        base.Show();
        var manager = DailyRewardsManager.Instance;
        IsTodayRewardReady = manager.IsTodayRewardReady();
        IsRewardReady = manager.TryGetNextRewardIndex(out readyRewardIndex);
        if (claimLocalization is not null && readyKey.TryGetValue(IsTodayRewardReady, out var term))
            claimLocalization.Term = term;
        for (var index = 0; index < dayBadge.Count; index++)
        {
            // With entries 0 and 1 claimed, badge 2 is current while today's claim is open and
            // unclaimed once it is used; with the whole track claimed the index is −1 and all
            // badges show claimed.
            var badge = dayBadge[index];
            if (!IsRewardReady || index < readyRewardIndex)
                badge.SetStatusClaimed();
            else if (index == readyRewardIndex && IsTodayRewardReady)
                badge.SetStatusCurrent();
            else
                badge.SetStatusUnClaimed();
        }
    }

    /// <summary>Claims today's entry and closes, also when the claim is refused.</summary>
    public void Claim()
    {
        DailyRewardsManager.Instance.TryClaim(readyRewardIndex);
        UIManager.Instance.Hide(this);
    }
}
