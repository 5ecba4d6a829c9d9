using System.Collections;
using System.Globalization;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Vask.Tutorials;

namespace DailyRewards;

/// <summary>
/// The daily track: its entries are claimed in order, at most one per local calendar day, for good.
/// At start-up it opens the daily window when a reward is waiting; on the very first start it waits
/// until the onboarding, the delivery window and the first levels are behind the player.
/// </summary>
public class DailyRewardsManager : AbstractSingleton<DailyRewardsManager>
{
    public const string KEY_CLAIM = "claimed";
    public const string KEY_CLAIMED_TIME = "claimedTime";
    public const string KEY_FIRST_LAUNCH = "firstLaunch";
    public const string AnalyticsEvent = "meta_activities";
    public const string AnalyticsParameter = "daily_reward";

    public string prefsKey = "DailyRewardsManager";
    public int minimalLevelForWork = 4;

    [NotCopied] private List<DailyReward> rewards = new();
    [NotCopied] private bool opening;

    public List<DailyReward> Rewards
    {
        get => rewards;
        set => rewards = value ?? new List<DailyReward>();
    }

    public int PlayerLevel => SceneService<IRewardReceiver>.Current?.Progression.Level ?? 0;

    public int testDay => -1;

    private string ClaimedTimeKey => prefsKey + ":" + KEY_CLAIMED_TIME;

    private string FirstLaunchKey => prefsKey + ":" + KEY_FIRST_LAUNCH;

    public string ClaimedKey(int index) => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", prefsKey, KEY_CLAIM, index);

    private static DateTime LocalNow => EngineRuntime.Require().WallClock.GetLocalNow().DateTime;

    // The track is given by the scene after the manager is made, so the opening waits for the scene's first frame.
    protected override void Start()
    {
        if (opening)
            return;
        opening = true;
        if (Preferences.GetInt(FirstLaunchKey, 1) == 1 || !ControlsTutorial.IsFirstTutorDone)
        {
            Preferences.SetInt(FirstLaunchKey, 0);
            StartRoutine(WaitForFirstOpening());
        }
        else if (TryGetNextRewardIndex(out _) && IsTodayRewardReady())
            UIManager.Instance.Show<DailyRewardMenu>(true);
    }

    /// <summary>
    /// Whether today's reward may still be claimed: no claim yet, or the last one on an earlier local
    /// date. A stored time that cannot be read counts as no claim, and the next claim rewrites it.
    /// </summary>
    public bool IsTodayRewardReady()
    {
        var text = Preferences.GetString(ClaimedTimeKey);
        if (string.IsNullOrEmpty(text))
            return true;
        if (!DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var claimed))
            return true;
        return claimed.Date < LocalNow.Date;
    }

    /// <summary>The first entry not yet claimed; false and −1 when every entry is.</summary>
    public bool TryGetNextRewardIndex(out int index)
    {
        for (index = 0; index < rewards.Count; index++)
            if (!IsRewardClaimed(index))
                return true;
        index = -1;
        return false;
    }

    public bool IsRewardClaimed(int index) => Preferences.GetInt(ClaimedKey(index), 0) > 0;

    public int GetRewardsCount() => rewards.Count;

    /// <summary>Grants the entry when it is the one due today; a refused claim grants and writes nothing.</summary>
    public bool TryClaim(int index)
    {
        if (index < 0 || index >= rewards.Count || IsRewardClaimed(index) || !IsTodayRewardReady())
            return false;
        if (!TryGetNextRewardIndex(out var next) || next != index)
            return false;
        rewards[index].ClaimReward();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsEvent,
            (AnalyticsParameter, string.Format(CultureInfo.InvariantCulture, "day_{0}", index + 1)));
        Preferences.SetInt(ClaimedKey(index), 1);
        Preferences.SetString(ClaimedTimeKey, LocalNow.ToString("O", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The time from now to the next local midnight.</summary>
    public TimeSpan GetTimeUntilNextReward()
    {
        var now = LocalNow;
        return now.Date.AddDays(1) - now;
    }

    private IEnumerator WaitForFirstOpening()
    {
        var onboarding = SceneObject.FindObjectOfType<FirstWishesTutorial>(includeInactive: true);
        while (EngineObject.Exists(onboarding))
            yield return null;
        var deliveryWindow = UIManager.Instance.GetView<DeliveryMenu>();
        yield return new WaitSeconds(1f);
        while (EngineObject.Exists(deliveryWindow) && deliveryWindow.SceneObject.ActiveInHierarchy)
            yield return null;
        while (PlayerLevel < minimalLevelForWork)
            yield return null;
        if (TryGetNextRewardIndex(out _) && IsTodayRewardReady())
            UIManager.Instance.Show<DailyRewardMenu>(true);
    }
}
