using System.Globalization;
using Ostle.CurrencySystem;
using Ostle.Database;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;

/// <summary>The perk's bonus window: the hearts of every day due, paid once per showing; the window closes when they have landed.</summary>
public class SubscribeDailyBonusMenu : Menu
{
    public const string META_ACTIVITIES_KEY = "meta_activities";
    public const string SUBSCRIBE_KEY = "subscribe";
    public const string SCREEN_OPEN_KEY = "subscribe_daily_open";
    public const string REWARD_RECEIVED_KEY = "subscribe_gift_received";

    public event Action? RewardClaimed;

    public Button? _getBonusButton;
    public Label? _heartsText;
    public Image? _imgHeartsIcon;
    public AudioClipID _rewardCollectionSound = AudioClipID.points_collect;
    public StringIntData? _heartsCountData;
    public int multiplier;

    private bool _isReceived;
    private bool hooked;

    public int HeartsPerDay => _heartsCountData?.val ?? 0;

    // On waking, not on the first frame: the button works from the moment the window shows.
    protected override void Awake()
    {
        if (hooked)
            return;
        hooked = true;
        _getBonusButton?.OnClick.AddListener(GetBonus);
    }

    protected override void OnDestroy() => _getBonusButton?.OnClick.RemoveListener(GetBonus);

    public override void Show()
    {
        _isReceived = false;
        base.Show();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, META_ACTIVITIES_KEY, (SUBSCRIBE_KEY, (object)SCREEN_OPEN_KEY));
    }

    public void UpdateRewardCount(int days)
    {
        if (days >= 1)
            multiplier = days;
        if (_heartsText is not null)
            _heartsText.Text = (multiplier * HeartsPerDay).ToString(CultureInfo.InvariantCulture);
    }

    public void GetBonus()
    {
        if (_isReceived)
            return;
        _isReceived = true;
        SceneService<IScoreReceiver>.Current?.AddScore(multiplier * HeartsPerDay, start: _imgHeartsIcon?.Transform, onFinish: GoBack);
        // The game shows no badge counter; nothing turns these back on.
        WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Badges, false);
        SoundManager.Instance.PlayUiSound(_rewardCollectionSound);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, META_ACTIVITIES_KEY, (SUBSCRIBE_KEY, (object)REWARD_RECEIVED_KEY));
        RewardClaimed?.Invoke();
    }
}
