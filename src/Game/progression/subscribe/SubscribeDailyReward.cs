using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;
using Vask.Core;
using Vask.Flow;

/// <summary>
/// The perk's daily hearts bonus: every local day of the perk's period is paid once, also the days
/// the game was not played. The days due open the bonus window once the player is in the house.
/// </summary>
public class SubscribeDailyReward : Behaviour
{
    public const float OpenRetryInterval = 0.1f;

    public bool log;
    public string prefsKey = "SubscribeDailyReward";

    [NotCopied] private Routine? waitToOpen;
    [NotCopied] private SubscribeDailyBonusMenu? _showView;
    [NotCopied] private int _daysCountForClaimReward;
    [NotCopied] private bool _rewardMenuUpdated;

    public bool RewardMenuUpdated => _rewardMenuUpdated;

    public int DaysDue => _daysCountForClaimReward;

    private string ClaimedKey => prefsKey + ":" + StringConstants.KEY_CLAIMED_DAYS_COUNT;

    public int ClaimedDays => Preferences.GetInt(ClaimedKey, -1);

    private static DateTime Today => EngineRuntime.Require().WallClock.GetLocalNow().DateTime.Date;

    private static bool IsInGame =>
        SceneService<IGameStateSource>.Current is { } states && states.currentState == StringConstants.GAME_STATE_GAME;

    /// <summary>
    /// The day's check. The start day counts as a day of its own (the count starts at −1), and the days
    /// stop growing once the period is over.
    /// </summary>
    public void DailyReward(SubscribeInfo info)
    {
        var elapsed = Math.Min((Today - info.StartDay.Date).Days, info.LengthDays);
        var due = elapsed - ClaimedDays;
        if (log)
            MyDebug.Log($"[Subscribe] elapsed {elapsed}, claimed {ClaimedDays}, due {due}");
        if (due <= 0)
        {
            _rewardMenuUpdated = true;
            return;
        }
        _daysCountForClaimReward = due;
        OpenWindow();
    }

    /// <summary>A new period pays from its own first day.</summary>
    public void ForgetClaimedDays() => Preferences.DeleteKey(ClaimedKey);

    protected override void OnDestroy()
    {
        if (_showView is not null)
            _showView.RewardClaimed -= OnRewardClaimed;
    }

    private void OpenWindow()
    {
        if (IsInGame)
        {
            Show();
            return;
        }
        StopRoutine(waitToOpen);
        waitToOpen = StartRoutine(WaitForGame());
    }

    private IEnumerator WaitForGame()
    {
        while (!IsInGame)
            yield return new WaitRealSeconds(OpenRetryInterval);
        waitToOpen = null;
        Show();
    }

    private void Show()
    {
        var menu = UIManager.Instance.Show<SubscribeDailyBonusMenu>(true);
        if (menu is not null && _showView is null)
        {
            _showView = menu;
            menu.RewardClaimed += OnRewardClaimed;
            menu.UpdateRewardCount(_daysCountForClaimReward);
        }
        _rewardMenuUpdated = true;
    }

    private void OnRewardClaimed()
    {
        Preferences.SetInt(ClaimedKey, ClaimedDays + _daysCountForClaimReward);
    }
}
