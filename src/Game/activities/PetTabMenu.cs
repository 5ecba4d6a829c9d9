using System.Globalization;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;

/// <summary>
/// The idle tablet's window: how long its pet has worked, the cap and the hearts earned, paid out plain
/// or tripled for a rewarded ad or a ticket. One object holds the normal variant (the tablet tapped) and
/// the offline one (shown at start for what piled up while the game was closed).
/// </summary>
public class PetTabMenu : Menu
{
    public const string IdleEvent = "idle_game";
    public const string OfflineCollect = "start_window_collect ";
    public const string NormalCollect = "main_window_collect";
    public const string OfflinePlacement = "rew_idle_start_x3";
    public const string NormalPlacement = "rew_idle_main_x3";
    public const string RewardWatchEvent = "reward_watch";

    /// <summary>Where the claim term breaks into its two lines: a backslash and an n, as written in the sheet.</summary>
    public const string LineBreak = "\\n";

    [NotCopied] public PetTab? tab;
    public RectTransform? progressBar;
    public SceneObject? arrows;
    public float pbStartPos;
    public float pbEndPos;
    public Label? lblReward;
    public Label? lblTime;
    public Label? lblMaxTime;
    public SceneObject? lblMax;
    public SceneObject? workingDescr;
    public SceneObject? overfillDescr;
    public Button? btnClaim;
    public Button? btnClaimX3;
    public SceneObject? grayCam;
    public Sprite? green;
    public Sprite? yellow;
    public Sprite? gray;
    [NotCopied] public bool isActive;
    [NotCopied] public bool showOffline;
    public SceneObject? offlineHeader;
    public SceneObject? normalHeader;
    public SceneObject? offlinePanel;
    public SceneObject? normalPanel;
    public Label? offlineReward;
    public Label? normalClaim1;
    public Label? normalClaim2;
    public Label? x3Reward;
    public Label? x3RewardTickets;
    public string normalClaimKey = "";
    public Button? btnGetAd;
    public Button? btnGetTicket;
    public int adTicketsPrice = 1;
    [NotCopied] public int prevReward = -1;
    [NotCopied] public List<HorizontalLayoutGroup> toUpdate = new();
    [NotCopied] public int skipCounter;

    [NotCopied] private Action? _onLanguage;
    [NotCopied] private TicketBalanceListener? _tickets;

    public override void Initialize()
    {
        base.Initialize();
        btnGetAd?.OnClick.AddListener(ClaimX3ForWatchAd);
        btnGetTicket?.OnClick.AddListener(ClaimX3ForTicket);
        if (Localizer.IsInstalled && _onLanguage is null)
            Localizer.LanguageChanged += _onLanguage = SetClaimText;
    }

    protected override void OnEnable()
    {
        Tickets.Listen(true);
        UpdateAdButton();
    }

    protected override void OnDisable() => Tickets.Listen(false);

    protected override void OnDestroy()
    {
        Tickets.Listen(false);
        if (_onLanguage is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _onLanguage;
        _onLanguage = null;
    }

    /// <summary>The next showing is the offline variant, until the window closes.</summary>
    public void ShowOffline()
    {
        FindTab();
        showOffline = true;
    }

    public override void Show()
    {
        uiSoundWindowComponent.WindowOpenSoundPlay();
        base.Show();
        if (FindTab() is not { } found)
            return;
        SetActiveState(found.reward > 0);
        offlineHeader?.SetActive(showOffline);
        offlinePanel?.SetActive(showOffline);
        normalHeader?.SetActive(!showOffline);
        normalPanel?.SetActive(!showOffline);
        if (offlineReward is not null)
            offlineReward.Text = Digits(found.reward);
    }

    public override void Hide()
    {
        uiSoundWindowComponent.WindowCloseSoundPlay();
        base.Hide();
    }

    public void Close()
    {
        showOffline = false;
        UIManager.Instance.GoBack();
    }

    /// <summary>Pays the reward as it is.</summary>
    public void Claim()
    {
        if (FindTab() is not { } found)
            return;
        var offline = showOffline;
        DoClaim(found.reward);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, IdleEvent, offline ? OfflineCollect : NormalCollect);
    }

    /// <summary>Pays three times the reward, as it stands now, once a rewarded ad has been watched.</summary>
    public void ClaimX3ForWatchAd()
    {
        if (FindTab() is not { } found)
            return;
        var score = found.reward * 3;
        var placement = showOffline ? OfflinePlacement : NormalPlacement;
        Ads.ShowRewarded(watched =>
        {
            if (!watched)
                return;
            DoClaim(score);
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, RewardWatchEvent, placement);
        }, placement);
    }

    /// <summary>Pays three times the reward for the ticket price.</summary>
    public void ClaimX3ForTicket()
    {
        var currencies = CurrencyManager.Instance;
        if (FindTab() is not { } found || !currencies.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        currencies.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        DoClaim(found.reward * 3);
    }

    /// <summary>Builds the two lines of the claim text and the tripled offers for the reward now.</summary>
    public void SetClaimText()
    {
        if (FindTab() is not { } found)
            return;
        var text = Localizer.IsInstalled ? Localizer.Translate(normalClaimKey) : normalClaimKey;
        var lines = text.Split(LineBreak);
        prevReward = found.reward;
        if (normalClaim1 is not null)
        {
            normalClaim1.Text = lines[0] + " " + Digits(prevReward);
            if (normalClaim1.Transform.Parent?.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } row)
            {
                toUpdate.Add(row);
                skipCounter = 1;
            }
        }
        if (normalClaim2 is not null)
            normalClaim2.Text = lines.Length > 1 ? lines[1] : "";
        var tripled = Digits(prevReward * 3);
        if (x3Reward is not null)
            x3Reward.Text = tripled;
        if (x3RewardTickets is not null)
            x3RewardTickets.Text = tripled;
    }

    /// <summary>
    /// Claimable: green and yellow faces and every button pressable. Otherwise grey, covered and not
    /// pressable, the tripling offers too, so no ticket is spent on nothing.
    /// </summary>
    public void SetActiveState(bool active)
    {
        foreach (var button in new[] { btnClaim, btnClaimX3, btnGetAd, btnGetTicket })
            if (button is not null)
                button.Interactable = active;
        SetFace(btnClaim, active ? green : gray);
        SetFace(btnClaimX3, active ? yellow : gray);
        grayCam?.SetActive(!active);
        isActive = active;
    }

    /// <summary>The ticket offer when the balance covers the price, the ad offer otherwise; never both.</summary>
    public void UpdateAdButton()
    {
        var enough = CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        btnGetTicket?.SceneObject.SetActive(enough);
        btnGetAd?.SceneObject.SetActive(!enough);
    }

    protected override void Update()
    {
        if (FindTab() is not { } found)
            return;
        var working = found.workingTime;
        var max = found.maxWorkingTime;
        if (lblTime is not null)
            lblTime.Text = Utils.GetTimeStr(working);
        if (progressBar is not null)
        {
            var x = pbStartPos + Math.Clamp(working / max, 0f, 1f) * (pbEndPos - pbStartPos);
            progressBar.AnchoredPosition = progressBar.AnchoredPosition with { X = x };
        }
        var reward = found.reward;
        if (lblReward is not null)
            lblReward.Text = Digits(reward);
        if (prevReward != reward)
            SetClaimText();
        if (isActive != reward > 0)
            SetActiveState(reward > 0);
        var capped = overfillDescr?.ActiveSelf ?? false;
        if (working >= max && !capped)
            ShowCapped(true);
        else if (working < max && capped)
            ShowCapped(false);
    }

    // A changed claim line is laid out again a frame later, once its label has its new size.
    protected override void LateUpdate()
    {
        if (skipCounter > 0)
        {
            skipCounter--;
            return;
        }
        if (toUpdate.Count == 0)
            return;
        foreach (var row in toUpdate)
            LayoutRebuilder.ForceRebuildLayoutImmediate(row.RectTransform);
        toUpdate.Clear();
    }

    private void DoClaim(int score)
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        Close();
        SceneService<IScoreReceiver>.Current?.AddScore(score);
        tab?.Drop();
    }

    private void ShowCapped(bool capped)
    {
        overfillDescr?.SetActive(capped);
        lblMax?.SetActive(capped);
        workingDescr?.SetActive(!capped);
        arrows?.SetActive(!capped);
        lblMaxTime?.SceneObject.SetActive(!capped);
        lblTime?.SceneObject.SetActive(!capped);
    }

    private PetTab? FindTab() => tab ??= SceneObject.FindObjectOfType<PetTab>();

    private static void SetFace(Button? button, Sprite? face)
    {
        if (button?.SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = face;
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private TicketBalanceListener Tickets => _tickets ??= new TicketBalanceListener(UpdateAdButton);
}
