using DesignAssistanceSystem.Events;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;

/// <summary>
/// Cycles the booster offer on real time: hidden 60 s, shown 30 s, and active 30 s after a watched ad.
/// Offers stop for the run once the player reaches the last level.
/// </summary>
public partial class BoostersManager : AbstractSingleton<BoostersManager>
{
    public const string BoosterTimeKey = "BoosterTime";
    public const string Placement = "rew_exp_main";
    /// <summary>A frame longer than this counts as half a second.</summary>
    public const float LongFrameSeconds = 1f;

    public List<BoosterData> boosterDatas = new();
    public string _rewardWatchKeyMessage = "reward_watch";
    public string _expBoosterKeyMessage = "exp_booster";
    public string _mainScreenKeyMessage = "main_screen";
    public float boosterTime = 30f;
    public float timeShow = 30f;
    public float timeHide = 60f;

    [NotCopied] public BoosterData? currentActiveBooster;
    [NotCopied] public bool hided;
    [NotCopied] public float timer;
    [NotCopied] private Action<int>? _onMaxLevel;

    [field: NotCopied]
    public bool isBoosterActive { get; set; }

    /// <summary>Never the last entry unless it is the only one, as the offer table was always read.</summary>
    public BoosterData RandomBooster
    {
        get
        {
            var drawn = Math.Max(1, boosterDatas.Count - 1);
            // With one candidate there is nothing to draw; a draw every frame would shift the house's random stream.
            return boosterDatas[drawn == 1 ? 0 : RandomValues.Range(0, drawn)];
        }
    }

    protected override void Start()
    {
        foreach (var data in boosterDatas)
            if (data.booster is not null)
                data.visual?.Initialize(data.booster);
        ResumeRunningBooster();
    }

    protected override void OnEnable() =>
        Events<GameEvents>.AddListener(GameEvents.OnMaxLevelReached, _onMaxLevel ??= OnMaxLevelReached);

    protected override void OnDisable()
    {
        if (_onMaxLevel is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnMaxLevelReached, _onMaxLevel);
    }

    protected override void Update()
    {
        if (boosterDatas.Count == 0)
            return;
        var dt = Time.UnscaledDeltaTime;
        timer -= dt > LongFrameSeconds ? 0.5f : dt;
        if (timer > 0f)
            return;
        if (isBoosterActive)
            HideBooster(immediately: true);
        else if (!hided)
            HideBooster(immediately: false);
        else
            ShowBooster(false, RandomBooster);
    }

    public void ShowBooster(bool immediately, BoosterData data)
    {
        if (data.booster is not { CanActivate: true })
            return;
        currentActiveBooster = data;
        isBoosterActive = false;
        hided = false;
        timer = timeShow;
        data.visual?.Show(immediately, ActivateBooster);
    }

    public void HideBooster(bool immediately)
    {
        isBoosterActive = false;
        hided = true;
        timer = timeHide;
        currentActiveBooster?.visual?.Hide(immediately);
    }

    /// <summary>The offer's tap: a rewarded ad, and the booster once it was watched.</summary>
    public void ActivateBooster()
    {
        if (!Ads.IsAdReady(AdType.Rewarded))
            return;
        Ads.ShowRewarded(success =>
        {
            if (!success)
                return;
            ActiveBooster();
            var endsAt = EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime.AddSeconds(boosterTime);
            Preferences.SetString(BoosterTimeKey, StoredTime.Format(endsAt));
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, _rewardWatchKeyMessage, (_expBoosterKeyMessage, (object)_mainScreenKeyMessage));
        }, Placement);
    }

    public void ActiveBooster()
    {
        isBoosterActive = true;
        hided = false;
        timer = boosterTime;
        if (currentActiveBooster is not { } data)
            return;
        data.booster?.ActivateBooster();
        data.visual?.SetBattleInteractableStatus(false);
        data.visual?.Hide(false);
    }

    // A booster still running when the game closed runs out its time; nothing is granted again and no ad is asked for.
    private void ResumeRunningBooster()
    {
        if (!StoredTime.TryParse(Preferences.GetString(BoosterTimeKey, ""), out var endsAt))
            return;
        var left = (float)(endsAt - EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime).TotalSeconds;
        if (left <= 1f)
            return;
        isBoosterActive = true;
        hided = false;
        timer = MathF.Min(left, boosterTime);
    }

    private void OnMaxLevelReached(int level)
    {
        HideBooster(immediately: true);
        Enabled = false;
    }
}
